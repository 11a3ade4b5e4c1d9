/*
 * Plays one level through three courses: a win, a win whose save cannot be written, and a loss
 * followed by a restart. Each test prepares any save before booting, clicks the start button,
 * steers with RideInLane, and then steps the host until the state or condition it wants. Results
 * are compared in three places, the score counter, the store in memory and the save on disk,
 * because the failure cases depend on these differing or staying unchanged.
 */
namespace Tessor.Ridgewake.Playthrough.Tests;

using System.Numerics;
using Tessor.Engine;
using Tessor.GameSaver;
using Tessor.LevelManagement;
using Tessor.Ridgewake.Content;

/// <summary>
/// A small straight level on the real game, played from the start screen to the tally with strokes
/// drawn over the ground: three prey grazing left of the road, a bear beyond them, rocks on the right.
/// </summary>
public sealed class WholeFlowTests : PlaythroughFixture
{
    private const string Level = "Meadow";
    private const float PreyLane = -6f;
    private const float RockLane = 6f;
    /// <summary>
    /// The length of one host step in seconds, used as the tolerance when the loss is timed.
    /// </summary>
    private const float HeadlessHostFrame = 1f / 60f;

    public WholeFlowTests() : base(Path.Combine(AppContext.BaseDirectory, "levels", Level + ".json"))
    {
    }

    [Fact]
    public void WonLevel_BanksPreyAndPredatorScoreTimesTheMultiplier_WhenAStrokeSteersTheRidersOntoThePrey()
    {
        BootToStart();
        // The autopilot is used for this click alone and the test never ticks it, so the strokes
        // below do the steering.
        Click(new Autopilot(Engine, AutopilotStyle.Neglectful), "StartButton");
        Assert.Equal(GameState.Game, State);
        RideInLane(PreyLane);

        StepUntilState(GameState.Finish, 40f);

        var states = States.Latest;
        // Compared with repeats collapsed, since PreyFall is entered once per animal; the raw list
        // is checked for exactly that below.
        Assert.Equal(
            [GameState.Idle, GameState.Start, GameState.Game, GameState.PreysPendingFall, GameState.PreyFall, GameState.UnitsMultipliers, GameState.Finish],
            StateLog.Distinct(states));
        Assert.Equal([GameState.PreyFall], StateLog.Repeated(states));
        var prey = Engine.FindObjectsOfType<PreyAI>();
        var bears = Engine.FindObjectsOfType<BearAI>();
        Assert.Equal(3, prey.Count);
        Assert.Equal(prey.Count, Hub.Herd.Preys.Count);
        Assert.Equal(prey.Count, states.Count(s => s == GameState.PreyFall));
        Assert.Single(bears);
        Assert.All(bears, bear => Assert.False(bear.ai.HealthSystem.IsAlive));

        var score = Hub.ScoreCounter;
        Assert.Equal(prey.Count * Revenue(RevenueSettings.RevenueType.Vantor), score.PreysScore);
        Assert.Equal(bears.Count * Revenue(RevenueSettings.RevenueType.Bear), score.PredatorsScore);
        // One plus a share for each rider still in the list at the finish: four riders at 0.5 each
        // would give 3.
        Assert.Equal(1 + Hub.UnitsController.Units.Count * Revenue(RevenueSettings.RevenueType.Unit), score.LevelMultiplier);
        double banked = (score.PreysScore + score.PredatorsScore) * score.LevelMultiplier;
        // No starting sum is added, so this expects a purse that began at zero.
        Assert.Equal(banked, Hub.Store.Currency);
        Assert.Equal(banked, ReadSave().Currency);
    }

    [Fact]
    public void WonLevel_ReachesTheResultAndKeepsTheMeatInMemory_WhenTheSaveCannotBeWritten()
    {
        const double before = 100;
        WriteSave(unitsLevel: 0, unitsCountLevel: 0, currency: before);
        // A folder with the temporary file's name makes the write fail, while the save file itself
        // stays readable for the check on the old sum.
        Directory.CreateDirectory(SaveFile + ".tmp");
        BootToStart();
        Click(new Autopilot(Engine, AutopilotStyle.Neglectful), "StartButton");
        RideInLane(PreyLane);

        StepUntilState(GameState.Finish, 40f);

        var score = Hub.ScoreCounter;
        double banked = before + (score.PreysScore + score.PredatorsScore) * score.LevelMultiplier;
        Assert.True(banked > before, "the level must have earned something");
        Assert.Equal(banked, Hub.Store.Currency);
        Assert.Equal(banked, VantorSaver.Save.Currency);
        // Disk still holds the old sum while memory holds the new one; the retry at the end has to
        // close this gap.
        Assert.Equal(before, ReadSave().Currency);
        Assert.Contains("folder is in the way", GameSaverBase.WriteFailure);
        Assert.Single(Engine.Log.Recent, line => line.Level == LogLevel.Error);

        // The folder must go before the retry, or the write would fail again in the same way.
        Directory.Delete(SaveFile + ".tmp");
        GameSaverBase.RetryFailedWrites();

        Assert.Equal(banked, ReadSave().Currency);
    }

    [Fact]
    public void LostLevel_BanksNothingAndFinishesAfterTheLossTimeInRealSecondsUnderSlowMotion_ThenARestartPlaysTheFirstLevelAgain()
    {
        const double saved = 120;
        WriteSave(unitsLevel: 0, unitsCountLevel: 0, currency: saved);
        BootToStart();
        int riders = Hub.UnitsController.Units.Count;
        var player = new Autopilot(Engine, AutopilotStyle.Neglectful);
        Click(player, "StartButton");
        RideInLane(PreyLane);
        // A catch is made before the riders are led to the rocks, so there is something the lost
        // level could wrongly bank.
        StepUntil(() => Hub.Herd.Preys.Count > 0, 15f, "the first catch");
        RideInLane(RockLane);

        var loss = Engine.FindFirstObjectOfType<GameOverScenario>()!;
        StepUntil(() => Hub.UnitsController.Units.Count == 0, 20f, "the riders' end at the rocks");
        // Read after the step in which the list became empty, so it is the end of the frame of the
        // last death.
        double lastDeath = Engine.Time.UnscaledTime;
        var fallen = Hub.UnitsController.deadUnitsParent.SceneObject.GetComponentsInChildren<PlayerUnit>(includeInactive: true);
        Assert.Equal(riders, fallen.Length);
        // Every rider must have died on an obstacle; a death by the bear would fail here.
        Assert.All(fallen, rider => Assert.Equal(GameLayers.Obstacle, ((Component)rider.healthSystem.DamageCauser!).SceneObject.Layer));
        Host.Step(10);
        Assert.Equal(GameState.Game, State);
        Assert.Equal(loss.timeScale, Engine.Time.TimeScale);
        // The physics step shrinks by the same factor as time, so slow motion keeps the number of
        // physics steps per rendered frame.
        Assert.Equal(loss.timeScale * EngineTime.DefaultFixedDeltaTime, Engine.Time.FixedDeltaTime, 6);

        StepUntilState(GameState.Finish, 5f);

        // The raw list is compared, not the collapsed one, so a state announced twice would fail.
        Assert.Equal([GameState.Idle, GameState.Start, GameState.Game, GameState.Finish], States.Latest);
        // Measured in unscaled time: a wait counted in slowed time would last longer by 1 /
        // timeScale. Two frames are allowed for stepping and 1e-4 for rounding.
        Assert.InRange(Engine.Time.UnscaledTime - lastDeath, loss.GameOverTime - 1e-4, loss.GameOverTime + 2 * HeadlessHostFrame + 1e-4);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Equal(saved, Hub.Store.Currency);
        Assert.Equal(saved, ReadSave().Currency);

        StepUntil(() => Find("RetryButton").ActiveInHierarchy, 10f, "the retry button");
        // Kept before the click, because after the reload StateController refers to the new
        // scene's controller and could not show that the old one is gone.
        var lostGame = StateController;
        Click(player, "RetryButton");
        StepUntil(() => lostGame.IsDestroyed, 5f, "the fade's reload");
        StepUntilState(GameState.Start, 10f);

        // Each build of the game scene starts its own list, so the lost run's states do not appear
        // here.
        Assert.Equal([GameState.Idle, GameState.Start], States.Latest);
        Assert.Equal(0, LevelManagerBase.LevelIndex);
        Assert.Equal([GameScene.Name, Level], Engine.Scenes.OpenScenes.Select(s => s.Name));
        Assert.Equal(riders, Hub.UnitsController.Units.Count);
        Assert.Empty(Hub.Herd.Preys);
        Assert.Equal(saved, Hub.Store.Currency);
        Assert.Equal(saved, ReadSave().Currency);
    }

    private double Revenue(RevenueSettings.RevenueType type) =>
        Engine.Resources.LoadRequired<RevenueSettings>(Ridgewake.Revenue.SettingsResource).Settings.First(r => r.Type == type).Amount;

    /// <summary>A stroke along the road just ahead of the riders, in the given lane: they ride there in single file.</summary>
    private void RideInLane(float x)
    {
        Host.Step(20);
        // Read once: the stroke covers 2 to 8 units ahead of this spot, although the riders may
        // move on during the 14 steps it takes.
        float z = Hub.MainPathFollower.Transform.Position.Z;
        var camera = Engine.MainCamera!;
        // Both ends are projected before the press, so later camera movement does not bend the
        // stroke on screen.
        var from = camera.WorldToScreenPoint(new Vector3(x, 0f, z + 2f));
        var to = camera.WorldToScreenPoint(new Vector3(x, 0f, z + 8f));
        var start = new Vector2(from.X, from.Y);
        var end = new Vector2(to.X, to.Y);
        Host.PointerDown(start);
        Host.Step();
        for (int i = 1; i <= 12; i++)
        {
            // One point per step, so each move falls in its own frame. The twelfth lands on the
            // end, and the release adds no further movement.
            Host.PointerMove(Vector2.Lerp(start, end, i / 12f));
            Host.Step();
        }
        Host.PointerUp(end);
        Host.Step();
    }
}
