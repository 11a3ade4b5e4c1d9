/*
 * Boots the game on a headless host and checks when the drawing hint comes and goes, and that
 * bears start no earlier than the first obstacle. Positions are compared as distances along the
 * main path: a TrackFrame built from the path turns a world point into Along, and a collider's
 * bounds into a span with First and Last. The path and colliders are looked up after BootToStart
 * has loaded the level, while a save has to be written before it.
 */
namespace Tessor.Ridgewake.Content.Tests.Scenes;

using System.Numerics;

public sealed class FirstHuntHintTests : GameFixture
{
    /// <summary>
    /// Searches the scene again on every read, so it throws until the game has booted.
    /// </summary>
    private FirstHuntHint Hint => Engine.FindFirstObjectOfType<FirstHuntHint>() ?? throw new InvalidOperationException("No ride hint.");

    [Fact]
    public void FirstHunt_ShowsTheGhostStroke_WellBeforeTheFirstObstacle_UntilThePlayerDraws()
    {
        BootToStart();
        Assert.False(Hint.Showing, "The hint shows on the start screen.");

        ClickOn("StartButton");
        Assert.True(Host.StepUntil(() => Hint.Showing, 20f), "The hint never showed on a fresh save.");

        var track = new TrackFrame(Hub.MainPathFollower.VertexPath!);
        var line = Hint.Line!.Value;
        // Track distance from the riders to the start of the hinted line; 60 m at a speed of 10
        // would just meet the 6 s limit below.
        float ahead = track.Of(line.From).Along - track.Of(Hub.MainPathFollower.Transform.Position).Along;
        // Time to read the caption, watch the ghost stroke once or twice and draw one's own.
        float seconds = ahead / Hub.MainPathFollower.Speed;
        Assert.True(seconds >= 6f, $"The hint came only {ahead:0.0} m, {seconds:0.0} s, before the obstacle.");
        Assert.True(Find("Fingertip").ActiveInHierarchy, "The fingertip is not drawn.");
        Host.StepSeconds(0.5f);
        Assert.True(Hint.Showing, "The hint went away before the player drew.");

        Host.Drag(new Vector2(Width * 0.55f, Height * 0.35f), new Vector2(Width * 0.9f, Height * 0.35f), moves: 12);
        Host.Step();
        Assert.False(Hint.Showing, "The hint stays after the player's first stroke.");
        Host.StepSeconds(2f);
        Assert.False(Hint.Showing, "The hint came back after the player's first stroke.");
    }

    [Fact]
    public void LevelOne_WakesNoBear_BeforeTheRidersHavePassedTheFirstObstacle()
    {
        BootToStart();
        var track = new TrackFrame(Hub.MainPathFollower.VertexPath!);
        var colliders = Engine.FindObjectsOfType<Tessor.Engine.Collider>();
        // Picks the solid obstacle that begins first and keeps where it ends, since the riders
        // must be clear of it.
        float obstaclePassed = colliders.Where(c => c.SceneObject.Layer == GameLayers.Obstacle && !c.IsTrigger)
            .Select(c => track.SpanOf(c.Bounds)).MinBy(span => span.First).Last;
        var dens = colliders.OfType<Tessor.Engine.SphereCollider>().Where(c => c.SceneObject.Name == "Den").ToList();

        // With no dens the loop below would pass without checking anything.
        Assert.NotEmpty(dens);
        Assert.DoesNotContain(Engine.FindObjectsOfType<BearAI>(), bear => bear.autoAttackUnitsOnStart);
        foreach (var den in dens)
        {
            // The near edge of the den's sphere: a den at 100 m with a radius of 15 wakes at 85 m.
            float wakes = track.Of(den.Transform.Position).Along - den.Radius;
            Assert.True(wakes > obstaclePassed, $"A bear wakes {wakes:0} m along the track, before the first obstacle ends at {obstaclePassed:0} m.");
        }
    }

    /// <summary>
    /// One case has only currency and the other only a bought level, so either alone must suppress
    /// the hint.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 250)]
    [InlineData(1, 0, 0)]
    public void ReturningPlayer_RidesPastTheFirstObstacle_WithoutTheHint(int unitsLevel, int unitsCountLevel, double currency)
    {
        WriteSave(unitsLevel, unitsCountLevel, currency);
        BootToStart();
        ClickOn("StartButton");
        Host.Step();
        var track = new TrackFrame(Hub.MainPathFollower.VertexPath!);
        var obstacle = Engine.FindObjectsOfType<Tessor.Engine.Collider>().Where(c => c.SceneObject.Layer == GameLayers.Obstacle)
            .Min(c => track.SpanOf(c.Bounds).First);

        bool shown = false;
        bool passed = Host.StepUntil(() =>
        {
            // Gathers over every step, because a hint that came and went would be missed by a
            // single look at the end.
            shown |= Hint.Showing;
            return track.Of(Hub.MainPathFollower.Transform.Position).Along > obstacle;
        }, 30f);

        Assert.True(passed, "The ride never passed the first obstacle.");
        Assert.False(shown, "The hint showed to a player who has banked or bought before.");
    }
}
