namespace Tessor.Ridgewake.Content.Tests.Scenes;

using System.Numerics;
using Tessor.Engine;

public sealed class GameSceneTests : GameFixture
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 5)]
    [InlineData(4, 8)]
    public void Boot_ReachesStartWithRiders_ForTheSavedCount(int unitsCountLevel, int riders)
    {
        WriteSave(unitsLevel: 0, unitsCountLevel, currency: 0);

        BootToStart();

        Assert.Equal(riders, Hub.UnitsController.Units.Count);
        Assert.Equal(riders, Hub.GameUnitsParent.ChildCount);
        Assert.NotNull(Hub.MainPathFollower.VertexPath);
        Assert.Equal("Level 1", Find("LevelLabel").GetComponent<Tessor.Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void BuiltScenes_LeaveNoDesignerReferenceUnset_InTheGameAndItsLevel()
    {
        BootToStart();

        var unset = new List<string>();
        foreach (var name in new[] { GameScene.Name, "Level1" })
        {
            var scene = Engine.Scenes.GetSceneByName(name);
            Assert.NotNull(scene);
            foreach (var root in scene!.RootObjects) unset.AddRange(DesignerReferences.FindUnset(root));
        }

        Assert.True(unset.Count == 0, "Unset designer references:\n" + string.Join("\n", unset));
    }

    [Fact]
    public void StartButton_StartsTheRide_WhenClickedOnScreen()
    {
        BootToStart();
        float startT = Hub.MainPathFollower.T;

        ClickOn("StartButton");
        Host.StepSeconds(2f);

        Assert.Equal(GameState.Game, States.CurrentState);
        Assert.True(Hub.MainPathFollower.T > startT, "The main follower did not move after the start.");
    }

    [Fact]
    public void Stroke_SendsTheRiders_ToTheDrawnLine()
    {
        BootToStart();
        ClickOn("StartButton");
        Host.StepSeconds(0.5f);
        var riders = Hub.UnitsController.Units;
        float before = riders.Average(r => Offset(r.Transform.Position));

        // A line across the right-hand part of the screen, below the middle, where the ground is.
        Host.Drag(new Vector2(Width * 0.62f, Height * 0.3f), new Vector2(Width * 0.92f, Height * 0.3f), moves: 12);
        Host.StepSeconds(2f);

        float after = riders.Average(r => Offset(r.Transform.Position));
        Assert.True(after > before + 2f, $"The riders' mean offset to the right of the track went from {before:0.0} to {after:0.0} m.");
    }

    [Fact]
    public void Restart_FadesAndLoadsAFreshGame_ThatReachesStartAgain()
    {
        BootToStart();
        var first = States;

        Hub.GameController.RestartClicked();
        Assert.True(Host.StepUntil(() => first.IsDestroyed, 3f), "The game scene was not replaced after the restart.");
        Assert.True(StepUntilState(GameState.Start, 10f), "The reloaded game did not reach Start.");
    }

    /// <summary>How far right of the track a point lies, in the track's frame at its nearest point.</summary>
    private float Offset(Vector3 position)
    {
        var point = Hub.MainPathFollower.VertexPath!.NearestPoint(position);
        var right = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(point.Tangent));
        return Vector3.Dot(position - point.Position, right);
    }
}
