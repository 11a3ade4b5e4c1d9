/*
 * Plays the game's first level from boot to tally on the headless host and checks state order,
 * scores, currency and save file. Each test boots to the start screen, hands an Autopilot to the
 * fixture's Click or PlayUntil, and then reads the outcome from the live scene through Hub, Find
 * and States. A test that needs currency writes its save before booting. Expected amounts come
 * from the game's own settings resources or from its score counter, so the checks follow a change
 * of balance. Stepping runs on engine time, so the limits in seconds are game seconds.
 */
namespace Tessor.Ridgewake.Playthrough.Tests;

using System.Globalization;
using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.Ridgewake.Content;

/// <summary>Level 1 of the real game, played through the screen by a scripted player.</summary>
public sealed class LevelOnePlaythroughTests : PlaythroughFixture
{
    /// <summary>
    /// Order of a won ride with repeats folded. PreyFall stands here once although it is entered
    /// once per falling prey, so a raw state list has to go through StateLog.Distinct before it is
    /// compared.
    /// </summary>
    private static readonly GameState[] WonSequence =
    [
        GameState.Idle, GameState.Start, GameState.Game, GameState.PreysPendingFall, GameState.PreyFall, GameState.UnitsMultipliers,
        GameState.Finish,
    ];

    /// <summary>
    /// Recomputes the payout from the herd, the surviving riders and the revenue settings, then
    /// expects the same number in the store, on the tally and on disk.
    /// </summary>
    [Fact]
    public void WonLevel_BanksTheResultScreensTotal_WhenTheStrokesSteerTheRidersOntoThePrey()
    {
        BootToStart();
        var player = new Autopilot(Engine, AutopilotStyle.Sensible);
        double cliff = -1, tally = -1;
        // Subscribing has to follow the boot, because StateController throws while no game scene
        // is open. The -1 start values mark "not seen yet", so a repeated state cannot overwrite
        // the first time.
        StateController.OnStateChanged += state =>
        {
            if (state == GameState.PreysPendingFall && cliff < 0) cliff = Engine.Time.UnscaledTime;
            if (state == GameState.Finish && tally < 0) tally = Engine.Time.UnscaledTime;
        };

        Click(player, "StartButton");
        Assert.True(PlayUntil(player, () => State == GameState.Finish, 150f), $"The ride did not finish; states: {string.Join(", ", States.Latest)}");
        // From the herd at the cliff to the tally card, as the player waits it.
        Assert.InRange(tally - cliff, 0.5, 5.0);
        // Finish only begins the tally; the amounts on screen are read once the restart button has
        // appeared.
        StepUntil(() => Find("RestartButton").ActiveInHierarchy, 15f, "the end of the tally");

        var states = States.Latest;
        Assert.Equal(WonSequence, StateLog.Distinct(states));
        Assert.Equal([GameState.PreyFall], StateLog.Repeated(states));
        var herd = Hub.Herd.Preys;
        Assert.NotEmpty(herd);
        // One fall notification per caught prey that leapt from the edge.
        Assert.Equal(herd.Count, states.Count(s => s == GameState.PreyFall));

        var score = Hub.ScoreCounter;
        var revenue = Engine.Resources.LoadRequired<RevenueSettings>(Revenue.SettingsResource).Settings;
        double perPrey = revenue.First(r => r.Type == RevenueSettings.RevenueType.Vantor).Amount;
        double perRider = revenue.First(r => r.Type == RevenueSettings.RevenueType.Unit).Amount;
        Assert.Equal(herd.Count * perPrey, score.PreysScore);
        // Each surviving rider adds its amount to a base of 1: with 4 riders at 0.5 the multiplier
        // would be 1 + 4 * 0.5 = 3.
        Assert.Equal(1 + Hub.UnitsController.Units.Count * perRider, score.LevelMultiplier);
        // With no riders the multiplier check above would hold trivially at 1.
        Assert.NotEmpty(Hub.UnitsController.Units);

        double banked = Hub.Store.Currency;
        Assert.True(banked > 0, "A won level banked nothing.");
        // No save was written before this boot, so the store holds this ride's payout and nothing
        // else.
        Assert.Equal((score.PreysScore + score.PredatorsScore) * score.LevelMultiplier, banked);
        Assert.True(Find("Won").ActiveInHierarchy && !Find("Lost").ActiveInHierarchy, "The won tally is not the face shown.");
        Assert.Equal(banked, ShownAmount("TotalRow"));
        // Reads the file again, so a total held only in memory would fail.
        Assert.Equal(banked, ReadSave().Currency);
    }

    /// <summary>
    /// Starts with 40 in the save so that "banks nothing" shows as an unchanged amount, which a
    /// zero balance could not tell apart from a wiped one.
    /// </summary>
    [Fact]
    public void LostLevel_ShowsTheLossBannerAndBanksNothing_WhenTheStrokesSteerTheRidersIntoTheObstacles()
    {
        const double saved = 40;
        WriteSave(unitsLevel: 0, unitsCountLevel: 0, currency: saved);
        BootToStart();
        var player = new Autopilot(Engine, AutopilotStyle.Reckless);

        Click(player, "StartButton");
        Assert.True(PlayUntil(player, () => State == GameState.Finish, 120f), $"The ride did not finish; states: {string.Join(", ", States.Latest)}");
        // PlayUntil returns as soon as it sees Finish, without another step; this frame lets the
        // loss screen follow the state.
        Host.Step();

        // Compared unfolded: no cliff or multiplier state may appear, and no state may come twice.
        Assert.Equal([GameState.Idle, GameState.Start, GameState.Game, GameState.Finish], States.Latest);
        Assert.True(player.Strokes > 0, "The reckless player never drew.");
        Assert.Empty(Hub.UnitsController.Units);
        // Assert.All passes on an empty sequence, so FallenRiders throws when nobody fell.
        Assert.All(FallenRiders(), rider => Assert.Equal(GameLayers.Obstacle, ((Component)rider.healthSystem.DamageCauser!).SceneObject.Layer));
        Assert.True(Find("Lost").ActiveInHierarchy, "The loss banner is not shown.");
        Assert.False(Find("HealthBars").ActiveInHierarchy, "Health bars float over the loss banner.");
        Assert.False(Find("Won").ActiveInHierarchy, "The won tally is shown after a loss.");
        Assert.Equal(saved, Hub.Store.Currency);
        Assert.Equal(saved, ReadSave().Currency);
    }

    /// <summary>
    /// Saves exactly the first cost plus 7, so a remainder of 7 proves that the price was taken
    /// once and in full.
    /// </summary>
    [Fact]
    public void MoreRidersButton_AddsRidersAtOnce_AndSpendsAndSavesItsCost_OnTheStartScreen()
    {
        var costs = Engine.Resources.LoadRequired<LevelCostSettings>("UnitsCountCosts");
        var counts = Engine.Resources.LoadRequired<UnitsCountSettings>("UnitsCountSettings");
        double cost = costs.GetCost(0);
        WriteSave(unitsLevel: 0, unitsCountLevel: 0, currency: cost + 7);
        BootToStart();
        int before = Hub.UnitsController.Units.Count;
        Assert.Equal(counts.GetCount(0), before);

        // This player never gets to ride: Click ticks it only until the press and release are
        // done.
        Click(new Autopilot(Engine, AutopilotStyle.Neglectful), "MoreRiders");
        Host.Step();

        var riders = Hub.UnitsController.Units;
        Assert.Equal(counts.GetCount(1), riders.Count);
        Assert.True(riders.Count > before, "The purchase added no rider.");
        Assert.All(riders, rider => Assert.True(rider.SceneObject.ActiveInHierarchy && rider.healthSystem.IsAlive, $"{rider.Name} is not standing."));
        // The parent's children must match the unit list, so a rider spawned without being listed,
        // or listed elsewhere, is caught.
        Assert.Equal(riders.Count, Hub.GameUnitsParent.ChildCount);
        Assert.Equal(7, Hub.Store.Currency);
        Assert.Equal((0, 1, 7d), ReadSave());
        // Saved levels count from 0 and the label from 1, so saved level 1 reads "Level 2".
        Assert.Equal("Level 2", Find("MoreRiders").GetComponentsInChildren<Text>().First(t => t.SceneObject.Name == "Level").Value);
    }

    /// <summary>
    /// Rides twice in one engine to show that currency carries over a restart while herd, scores
    /// and states begin anew.
    /// </summary>
    [Fact]
    public void RestartButton_KeepsTheBankedCurrency_AndPlaysLevelOneAgain()
    {
        BootToStart();
        var player = new Autopilot(Engine, AutopilotStyle.Sensible);
        Click(player, "StartButton");
        Assert.True(PlayUntil(player, () => State == GameState.Finish, 150f), "The first ride did not finish.");
        StepUntil(() => Find("RestartButton").ActiveInHierarchy, 15f, "the end of the tally");
        double first = Hub.Store.Currency;
        Assert.True(first > 0, "The first ride banked nothing.");
        // StateController looks the scene up on each call, so the first controller is kept here to
        // detect when the reload has destroyed it.
        var firstGame = StateController;

        Click(player, "RestartButton");
        StepUntil(() => firstGame.IsDestroyed, 5f, "the fade's reload");
        StepUntilState(GameState.Start, 10f);

        Assert.Equal(2, States.Builds.Count);
        Assert.Equal([GameState.Idle, GameState.Start], States.Latest);
        Assert.Equal("Level 1", Find("LevelLabel").GetComponent<Text>()!.Value);
        Assert.Equal(first, Hub.Store.Currency);
        Assert.Equal(first, ReadSave().Currency);
        Assert.Empty(Hub.Herd.Preys);
        Assert.All(Engine.FindObjectsOfType<PreyAI>(), prey => Assert.False(prey.Catched));

        Click(player, "StartButton");
        Assert.True(PlayUntil(player, () => State == GameState.Finish, 150f), "The second ride did not finish.");
        Assert.Equal(WonSequence, StateLog.Distinct(States.Latest));
        var score = Hub.ScoreCounter;
        // The counter belongs to the reloaded scene and covers the second ride alone; first rides
        // of 100 and second of 80 must leave 180 in the store.
        double second = (score.PreysScore + score.PredatorsScore) * score.LevelMultiplier;
        Assert.True(second > 0, "The second ride banked nothing.");
        Assert.Equal(first + second, Hub.Store.Currency);
        Assert.Equal(first + second, ReadSave().Currency);
    }

    [Fact]
    public void MeatPill_CountsUpWithTheTallysTotal_FromWhatWasBankedBefore_AndTheRowsKeepWhatTheyEarned()
    {
        const double saved = 40;
        WriteSave(unitsLevel: 0, unitsCountLevel: 0, currency: saved);
        BootToStart();
        var player = new Autopilot(Engine, AutopilotStyle.Sensible);
        Click(player, "StartButton");
        Assert.True(PlayUntil(player, () => State == GameState.Finish, 150f), $"The ride did not finish; states: {string.Join(", ", States.Latest)}");

        var shown = new List<(double Pill, double Total)>();
        // Samples before stepping, so shown[0] is the first Finish frame, before the count has
        // moved. The loop ends with the restart button or after 60 * 15 = 900 frames, which is 15
        // s.
        do
        {
            // The total row may have no Amount label to find yet; that counts as 0, which matches
            // a pill still at the saved sum.
            shown.Add((ShownAmount("Currency"), Find("TotalRow").GetComponentsInChildren<Text>().FirstOrDefault(t => t.SceneObject.Name == "Amount") is { } total
                ? TallyPresentation.ShownAmount(total.Value) : 0));
            Host.Step();
        }
        while (!Find("RestartButton").ActiveInHierarchy && shown.Count < 60 * 15);

        double banked = Hub.Store.Currency;
        Assert.True(banked > saved, "The won hunt banked nothing.");
        Assert.Equal(saved, shown[0].Pill);
        for (int i = 1; i < shown.Count; i++)
            Assert.True(shown[i].Pill >= shown[i - 1].Pill, $"The pill went back from {shown[i - 1].Pill} to {shown[i].Pill} at frame {i}.");
        // Pill and total must agree in each sampled frame, not just at the end: a total of 25
        // needs a pill of 65.
        Assert.All(shown, s => Assert.Equal(saved + s.Total, s.Pill));
        // Demands a frame between the two ends, since a pill that jumped straight to the final sum
        // would pass the checks above.
        Assert.Contains(shown, s => s.Pill > saved && s.Pill < banked);
        Assert.Equal(banked, ShownAmount("Currency"));

        var score = Hub.ScoreCounter;
        string Note(string row) => Find(row).GetComponentsInChildren<Text>().First(t => t.SceneObject.Name == "Earned").Value;
        // The leading space pins the whole number: without it, an expected 120 would also match a
        // label ending in 1120.
        Assert.EndsWith(" " + score.PreysScore.ToString("N0", CultureInfo.CurrentCulture), Note("PreyRow"), StringComparison.Ordinal);
        Assert.Equal(TallyPresentation.EarnedPrefix + "X" + score.LevelMultiplier, Note("RidersRow"));
        Assert.Equal(0, ShownAmount("PreyRow"));
    }

    [Fact]
    public void FallCount_TakesACaughtPreyThatStandsStillAtTheCliff_AsLanded_WellBeforeTheQuietTimeRunsOut()
    {
        BootToStart();
        var player = new Autopilot(Engine, AutopilotStyle.Sensible);
        Click(player, "StartButton");
        Assert.True(PlayUntil(player, () => State == GameState.PreysPendingFall, 150f), $"The herd never reached the cliff; states: {string.Join(", ", States.Latest)}");

        // The last of the herd stops where it is, as a prey caught on something would.
        var stuck = Hub.Herd.Preys[^1];
        // Both movement and navigation go off, so neither can carry the prey over the edge.
        stuck.TargetMovement.Enabled = false;
        stuck.ai.NavAgent.Enabled = false;
        double stoppedAt = Engine.Time.ScaledTime;

        // Waits up to 3 s although 1.5 s is the limit, so a late landing fails below with its
        // measured delay.
        StepUntil(() => stuck.RevenueActivatable.CurrentActive, 3f, "the stuck prey's landing");
        Assert.True(Engine.Time.ScaledTime - stoppedAt < 1.5, $"The stuck prey was counted only after {Engine.Time.ScaledTime - stoppedAt:0.0} s.");
        // Shows that the fall watch made the decision, rather than the prey having landed some
        // other way.
        Assert.True(Engine.FindFirstObjectOfType<FallWatch>()!.Settled >= 1, "The stuck prey was not taken as landed by the fall watch.");
    }

    [Fact]
    public void UnattendedAutopilot_TriesAgainAfterALoss()
    {
        BootToStart();
        var player = new Autopilot(Engine, AutopilotStyle.Neglectful) { PressesButtons = true };

        // The build count is tested first because State throws while no game scene is open, as may
        // happen during the reload.
        Assert.True(PlayUntil(player, () => States.Builds.Count == 2 && State == GameState.Start, 150f),
            $"No second start after the loss; states: {string.Join(" | ", States.Builds.Select(b => string.Join(", ", b)))}");
        Assert.Equal(GameState.Finish, States.Builds[0][^1]);
    }

    /// <summary>
    /// Leaves 7 after the cheaper upgrade: with costs of 50 and 80 the save holds 57, and buying
    /// the first leaves 7.
    /// </summary>
    [Fact]
    public void UnattendedSensibleAutopilot_SpendsOnTheCheapestUpgrade_BeforeItRides()
    {
        var count = Engine.Resources.LoadRequired<LevelCostSettings>("UnitsCountCosts").GetCost(0);
        var level = Engine.Resources.LoadRequired<LevelCostSettings>("UnitLevelCosts").GetCost(0);
        double cheapest = Math.Min(count, level);
        WriteSave(unitsLevel: 0, unitsCountLevel: 0, currency: cheapest + 7);
        BootToStart();
        var player = new Autopilot(Engine, AutopilotStyle.Sensible) { PressesButtons = true };

        Assert.True(PlayUntil(player, () => State == GameState.Game, 20f), "The autopilot never rode out.");

        Assert.Equal(7, Hub.Store.Currency);
        var save = ReadSave();
        // On equal prices the rider count is expected to win, hence <=. The pairs are (UnitsLevel,
        // UnitsCountLevel).
        Assert.Equal(count <= level ? (0, 1) : (1, 0), (save.UnitsLevel, save.UnitsCountLevel));
    }

    /// <summary>
    /// Looks under the parent that holds dead units, inactive ones included, and throws instead of
    /// returning an empty sequence.
    /// </summary>
    private IEnumerable<PlayerUnit> FallenRiders() => Hub.UnitsController.deadUnitsParent.SceneObject.GetComponentsInChildren<PlayerUnit>(includeInactive: true)
        is { Length: > 0 } fallen ? fallen : throw new InvalidOperationException("No rider has fallen.");
}
