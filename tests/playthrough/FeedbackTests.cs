namespace Tessor.Ridgewake.Playthrough.Tests;

using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.Ridgewake.Content;

/// <summary>Every moment of a ride is seen and heard: each shows its popup in the frame it happens and plays its sound through the output.</summary>
public sealed class FeedbackTests : PlaythroughFixture
{
    private HeadlessAudioOutput Output => (HeadlessAudioOutput)Engine.Audio.Output;

    /// <summary>The names of the clips started since the output had counted <paramref name="since"/> one-shots.</summary>
    private List<string> ClipsSince(int since)
    {
        var shots = Output.OneShots;
        int fresh = Math.Min(Output.OneShotCount - since, shots.Count);
        return shots.Skip(shots.Count - fresh).Select(s => s.Clip.Name).ToList();
    }

    [Fact]
    public void SensibleRide_ShowsAndSoundsEveryCatchKillAndLanding_AndTheClicksAndTheTallyAreHeard()
    {
        Reseed(4);
        BootToStart();
        var player = new Autopilot(Engine, AutopilotStyle.Sensible);
        var feedback = Engine.FindFirstObjectOfType<HuntFeedback>()!;
        var bears = Engine.FindObjectsOfType<BearAI>().Select(b => b.ai.HealthSystem).ToList();
        var herd = Hub.Herd.Preys;

        int shots = Output.OneShotCount;
        Click(player, "StartButton");
        Assert.Contains(ClipsSince(shots), c => c.StartsWith("Click", StringComparison.Ordinal));

        int catches = 0, kills = 0, landingFrames = 0, mostAtOnce = 0;
        var landed = new HashSet<PreyAI>();
        double lastChirp = double.NegativeInfinity;
        while (!Find("RestartButton").ActiveInHierarchy)
        {
            Assert.True(Engine.Time.UnscaledTime < 200, "The ride and its tally did not end.");
            int herdBefore = herd.Count, popupsBefore = feedback.PopupsShown, caughtBefore = feedback.CatchesShown, dead = bears.Count(b => !b.IsAlive);
            shots = Output.OneShotCount;
            player.Tick();
            Host.Step();

            int joined = herd.Count - herdBefore;
            int killed = bears.Count(b => !b.IsAlive) - dead;
            int landings = herd.Count(p => p.RevenueActivatable.CurrentActive && landed.Add(p));
            var clips = ClipsSince(shots);
            // Every join is counted on a popup, but a group caught together shares one.
            Assert.Equal(Math.Max(joined, 0), feedback.CatchesShown - caughtBefore);
            int shown = feedback.PopupsShown - popupsBefore, others = killed + (landings > 0 ? 1 : 0);
            Assert.InRange(shown, others, others + (joined > 0 ? 1 : 0));
            // A group caught together shares one chirp: a join right after another may stay quiet.
            if (clips.Exists(c => c.StartsWith("Join", StringComparison.Ordinal))) lastChirp = Engine.Time.UnscaledTime;
            else if (joined > 0) Assert.True(Engine.Time.UnscaledTime - lastChirp < 0.16, $"A catch at {Engine.Time.UnscaledTime:0.00} s was not heard.");
            if (killed > 0) Assert.Contains(clips, c => c.StartsWith("Reward", StringComparison.Ordinal));
            if (landings > 0) Assert.Single(clips, c => c.StartsWith("Land", StringComparison.Ordinal)); // one per frame, however many landed
            mostAtOnce = Math.Max(mostAtOnce, feedback.ActivePopups);
            catches += Math.Max(joined, 0);
            kills += killed;
            landingFrames += landings > 0 ? 1 : 0;
        }

        Assert.True(catches > 0 && kills > 0 && landingFrames > 0, $"The ride had {catches} catches, {kills} kills and {landingFrames} landing frames.");
        Assert.Equal($"<b>{herd.Count}</b>", Find("HerdCount").GetComponent<Text>()!.Value);
        // Popups are parked and taken again: a ride's many moments are shown by the few made while the level loaded.
        int made = Engine.FindObjectsOfType<WorldPointPopup>(includeInactive: true).Count(p => p.SceneObject.Name == "MomentPopup");
        Assert.True(made <= Math.Max(HuntFeedback.PopupsKept, mostAtOnce), $"{made} popups were made for {feedback.PopupsShown} moments, at most {mostAtOnce} at once.");
        var ticker = Engine.FindFirstObjectOfType<TallyTicker>(includeInactive: true)!;
        Assert.True(ticker.Ticks > 0, "The tally counted without a sound.");
    }

    [Fact]
    public void GrazersCaughtTogether_ShowOnePopupCountingThem_MadeAheadAndFilledWithoutAllocating()
    {
        BootToStart();
        Click(new Autopilot(Engine, AutopilotStyle.Sensible), "StartButton");
        Host.StepSeconds(1f);
        var feedback = Engine.FindFirstObjectOfType<HuntFeedback>()!;
        var free = Engine.FindObjectsOfType<PreyAI>().Where(p => !Hub.Herd.Preys.Contains(p)).Take(4).ToArray();
        Assert.Equal(4, free.Length);
        // One grazer first, so the pool's and the herd's first use is behind us.
        Hub.Herd.PossesPrey(free[0]);
        Host.StepSeconds(2f);
        int popups = feedback.PopupsShown;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < free.Length; i++) Hub.Herd.PossesPrey(free[i]);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Host.Step();

        Assert.Equal(0, allocated);
        Assert.Equal(popups + 1, feedback.PopupsShown);
        Assert.Equal("+3", feedback.LastPopup);
        var shown = Engine.FindObjectsOfType<WorldPointPopup>().Select(p => p.GetComponentInChildren<Text>()!.Value).ToArray();
        Assert.Equal(["<b>+3</b>"], shown);
        var group = Engine.FindObjectsOfType<WorldPointPopup>().Single().GetComponent<CanvasGroup>()!;
        Assert.True(group.Alpha > 0.5f, $"The popup is drawn at alpha {group.Alpha}.");
    }
}
