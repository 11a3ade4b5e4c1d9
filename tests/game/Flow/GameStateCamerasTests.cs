/*
 * Checks which placement the camera follower is given for a game state. The constructor builds a
 * level with its own placements and a set of defaults, but leaves the hub without a current level;
 * tests that need one set it before calling StateChanged. The outcome is read from the follower's
 * current target.
 */
namespace Tessor.Ridgewake.Tests.Flow;

using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.TransformTargetable;

public class GameStateCamerasTests
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Looked up by name, so a test row can name the expected placement and compare it by
    /// reference.
    /// </summary>
    private readonly Dictionary<string, Transform> placements = new();
    private GameStateCameras cameras = null!;
    private LerpTransformFollower follower = null!;
    private LevelConfig hub = null!;
    private VantorLevel level = null!;

    /// <summary>The level places Game twice and Finish; the game scene's defaults place Start and Finish.</summary>
    public GameStateCamerasTests() => host.CreateScene("Fixture", scene =>
    {
        foreach (var name in new[] { "level game", "level game again", "level finish", "default start", "default finish" })
            placements[name] = scene.CreateObject(name).Transform;
        GameStateCameraTouple At(GameState state, string name) => new() { State = state, Transform = placements[name] };

        hub = scene.CreateObject("Hub").AddComponent<LevelConfig>();
        level = scene.CreateObject("Level").AddComponent<VantorLevel>();
        level.levelCameras = level.SceneObject.AddComponent<LevelCameras>();
        // Game is listed twice to show that the first match wins. Finish is also among the
        // defaults, to show that the level's placement goes before the default one.
        level.levelCameras.cameraTransforms =
            [At(GameState.Game, "level game"), At(GameState.Game, "level game again"), At(GameState.Finish, "level finish")];
        follower = scene.CreateObject("Camera").AddComponent<LerpTransformFollower>();
        cameras = scene.CreateObject("State cameras").AddComponent<GameStateCameras>();
        cameras.levelConfig = hub;
        cameras.cameraFollower = follower;
        cameras.defaultCameras = [At(GameState.Start, "default start"), At(GameState.Finish, "default finish")];
    });

    [Fact]
    public void StateBeforeALevelHasLoaded_LeavesTheCameraAlone()
    {
        cameras.StateChanged(GameState.Idle);
        // Start has a default placement, yet the target stays null: without a current level, the
        // defaults are not used either.
        cameras.StateChanged(GameState.Start);

        Assert.Null(follower.CurrentTarget);
    }

    [Theory]
    [InlineData(GameState.Game, "level game")]
    [InlineData(GameState.Finish, "level finish")]
    [InlineData(GameState.Start, "default start")]
    public void State_TakesTheLevelsFirstPlacement_ElseTheDefaultOne(GameState state, string expected)
    {
        hub.CurrentLevel = level;

        cameras.StateChanged(state);

        Assert.Same(placements[expected], follower.CurrentTarget);
    }

    [Fact]
    public void StateNamedNowhere_KeepsTheCurrentPlacement()
    {
        hub.CurrentLevel = level;
        // Gives the follower a known target first, so the test can tell keeping it from clearing
        // it.
        cameras.StateChanged(GameState.Start);

        // PreyFall is in neither the level's list nor the defaults.
        cameras.StateChanged(GameState.PreyFall);

        Assert.Same(placements["default start"], follower.CurrentTarget);
    }
}
