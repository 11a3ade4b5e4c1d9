namespace Tessor.Ridgewake.Content.Tests.Scenes;

using System.Numerics;

public sealed class FirstHuntHintTests : GameFixture
{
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
        float ahead = track.Of(line.From).Along - track.Of(Hub.MainPathFollower.Transform.Position).Along;
        Assert.True(ahead > 30f, $"The hint came only {ahead:0.0} m before the obstacle.");
        Assert.True(Find("Fingertip").ActiveInHierarchy, "The fingertip is not drawn.");
        Host.StepSeconds(0.5f);
        Assert.True(Hint.Showing, "The hint went away before the player drew.");

        Host.Drag(new Vector2(Width * 0.55f, Height * 0.35f), new Vector2(Width * 0.9f, Height * 0.35f), moves: 12);
        Host.Step();
        Assert.False(Hint.Showing, "The hint stays after the player's first stroke.");
        Host.StepSeconds(2f);
        Assert.False(Hint.Showing, "The hint came back after the player's first stroke.");
    }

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
            shown |= Hint.Showing;
            return track.Of(Hub.MainPathFollower.Transform.Position).Along > obstacle;
        }, 30f);

        Assert.True(passed, "The ride never passed the first obstacle.");
        Assert.False(shown, "The hint showed to a player who has banked or bought before.");
    }
}
