/*
 * Plays the booted game as a player would and checks what comes of it. Each test boots to the
 * Start state, acts through clicks, strokes or the restart, steps the headless host by hand and
 * then reads the live scene. Time passes only through those steps, so each wait is a number of
 * simulated seconds. Ground and Offset turn rider positions into a height on the walkable land and
 * a signed distance from the track.
 */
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
        // WriteSave creates the host through Engine but does not boot it, so the save is on disk
        // before the game starts and can read it.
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

        // Gathers the gaps of both scenes before asserting, so one failure lists them all.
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
        // Taken before the click, since the follower begins to move during the steps after it.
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
        // The mean over the riders, positive to the right of the track; the same measure is taken
        // after the stroke, so their starting spread cancels out.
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
        // States looks the controller up anew on each use, so the old one is held here to see it
        // destroyed. That wait must come first: the old scene is itself in Start and would satisfy
        // the next wait at once.
        var first = States;

        Hub.GameController.RestartClicked();
        Assert.True(Host.StepUntil(() => first.IsDestroyed, 3f), "The game scene was not replaced after the restart.");
        Assert.True(StepUntilState(GameState.Start, 10f), "The reloaded game did not reach Start.");
    }

    [Fact]
    public void Riders_KeepToTheGround_WhenSentOffTheRoadWhereTheLandRisesAndFalls()
    {
        BootToStart();
        ClickOn("StartButton");
        Host.StepSeconds(0.5f);
        var path = Hub.MainPathFollower.VertexPath!;
        var camera = Engine.MainCamera!;
        var riders = Hub.UnitsController.Units;
        var start = path.NearestPoint(riders[0].Transform.Position);
        // Up cross tangent points right: a track running along +Z gives +X. Subtracting it
        // therefore goes left.
        var right = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(start.Tangent));
        // Well off the road on its left, ahead of the riders where the picture is wide enough to draw there.
        var ahead = start.Position + Vector3.Normalize(start.Tangent) * 14f;
        // The stroke's ends are put on the land 13 m and 7 m left of the track before they are
        // projected, so that the drawn line lies over the ground there and not at the track's
        // height.
        var from = camera.WorldToScreenPoint(Ground(ahead - right * 13f));
        var to = camera.WorldToScreenPoint(Ground(ahead - right * 7f));
        Host.Drag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), moves: 12);
        Host.StepSeconds(3f);

        float offGround = 0f, landFromTrack = 0f;
        // Keeps the worst value over 240 frames and all riders, so a single bad frame is enough to
        // fail the test.
        for (int frame = 0; frame < 240; frame++)
        {
            Host.Step();
            foreach (var rider in riders)
            {
                var position = rider.Transform.Position;
                float ground = Ground(position).Y;
                offGround = MathF.Max(offGround, MathF.Abs(position.Y - ground));
                // Shows that the check means something: if the land were level with the track,
                // riders ignoring the ground would pass too.
                landFromTrack = MathF.Max(landFromTrack, MathF.Abs(ground - path.NearestPoint(position).Position.Y));
            }
        }

        // Measured at the riders' mean position; the limit of -6 lies just short of the stroke's
        // nearer end at 7 m left.
        float offset = Offset(riders.Select(r => r.Transform.Position).Aggregate(Vector3.Add) / riders.Count);
        Assert.True(offset < -6f, $"The riders ride {offset:0.0} m right of the track, not off the road on its left; stroke {from} to {to}.");
        Assert.True(landFromTrack > 0.8f, $"The land there lies within {landFromTrack:0.00} m of the track's height: nothing to keep to.");
        Assert.True(offGround < 0.4f, $"A rider rode {offGround:0.00} m off the ground.");
    }

    private Vector3 Ground(Vector3 point)
    {
        // The ray starts 30 m above the point and is 60 m long, so it finds walkable ground up to
        // 30 m above or below it.
        Assert.True(Engine.Physics.Raycast(point + Vector3.UnitY * 30f, -Vector3.UnitY, out var hit, 60f, GameLayers.Walkable), $"No ground under {point}.");
        return hit.Point;
    }

    /// <summary>How far right of the track a point lies, in the track's frame at its nearest point.</summary>
    private float Offset(Vector3 position)
    {
        var point = Hub.MainPathFollower.VertexPath!.NearestPoint(position);
        var right = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(point.Tangent));
        // The right vector is horizontal, so height adds nothing; a rider level with its track
        // point and to its left gets a negative value.
        return Vector3.Dot(position - point.Position, right);
    }
}
