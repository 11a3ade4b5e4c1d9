/*
 * Builds a complete, headless game scene for the flow tests. The constructor only registers scene
 * builders; BuildGame runs when "Game" is loaded, creates the components and joins them through
 * the hub, where they find one another. State listeners and the SwitchRecorder write into one
 * shared journal, so a test can check the order of events across them. Timings are set here to
 * short known values that the tests step around.
 */
namespace Tessor.Ridgewake.Tests.Flow;

using Tessor.BasicStore;
using Tessor.EasingUtils;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.EnumedStateController;
using Tessor.GameSaver.Tests;
using Tessor.LevelManagement;
using Tessor.SceneFieldProperty;
using ActivatableComponent = Tessor.Activatable.Activatable;

/// <summary>
/// The game scene registered as "Game", so a restart builds it again: the controller with its
/// state table, the hub and level manager, the units, score, store, loss, fall count and fade.
/// The fields always point at the latest build. Three level scenes are listed. The level index and
/// the store are process-wide, so each test starts from a fresh process's statics.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public abstract class GameFlowFixture : IDisposable
{
    /// <summary>
    /// Shared by BuildGame and the tests, so the waits in a test follow the configured loss.
    /// </summary>
    protected const float LossTimeScale = 0.5f;
    protected const float LossTime = 1f;

    protected readonly HeadlessHost host = new();
    /// <summary>
    /// One list for the fixture's whole life: a rebuilt scene goes on appending to it, and a test
    /// clears it when it needs a fresh start.
    /// </summary>
    protected readonly List<string> journal = new();
    protected GameController controller = null!;
    protected GameStateController states = null!;
    protected LevelConfig hub = null!;
    protected LevelManager manager = null!;
    protected UnitsController units = null!;
    protected ScoreCounter score = null!;
    protected Store store = null!;
    protected Herd herd = null!;
    protected SwitchRecorder cliffShot = null!;
    /// <summary>The landing that a prey of the herd reports; not woken, so it needs no animal parts.</summary>
    protected ActivatableComponent preyLanding = null!;
    /// <summary>Parked asleep: the units walk them, nothing else does.</summary>
    protected SceneObject survivors = null!;

    protected GameFlowFixture()
    {
        // Both resets come before any scene is built, so no level index or store instance from an
        // earlier test is picked up.
        LevelManagerBase.ResetForFixtures();
        Store.ResetInstance();
        foreach (var name in new[] { "Level A", "Level B", "Level C" })
            host.Engine.Scenes.Register(name, scene =>
            {
                var root = scene.CreateObject(name + " root");
                // The left side of an assignment is evaluated first, so the dispatcher is added
                // before the level it is given.
                root.AddComponent<LevelDependencyDispatcher>().level = root.AddComponent<VantorLevel>();
            });
        host.Engine.Scenes.Register("Game", BuildGame);
    }

    /// <summary>
    /// Keeps the engine's own order, which the tests compare as well as the names.
    /// </summary>
    protected string[] OpenScenes() => host.Engine.Scenes.OpenScenes.Select(s => s.Name).ToArray();

    /// <summary>Adds units that survive to the finish; they sleep, so they need none of their parts.</summary>
    protected void AddSurvivors(int count)
    {
        // Needs a booted game, since the active scene, the units and the survivors parent exist
        // only after BuildGame has run. A count of zero adds nothing.
        for (int i = 0; i < count; i++)
            units.Units.Add(host.Engine.Scenes.ActiveScene!.CreateObject($"Rider {i}", survivors.Transform).AddComponent<PlayerUnit>());
    }

    /// <summary>
    /// Runs again on each load of "Game" and overwrites the fields, so a test that needs an object
    /// of the earlier build must keep its own reference.
    /// </summary>
    private void BuildGame(Scene scene)
    {
        var flow = scene.CreateObject("Flow");
        states = flow.AddComponent<GameStateController>();
        cliffShot = scene.CreateObject("Cliff shot").AddComponent<SwitchRecorder>();
        // Set before the state table is used, so the switch-off that comes with Idle is already
        // written down.
        cliffShot.Journal = journal;
        // Gives every state an entry, but lists the cliff shot under PreyFall alone, so it is
        // switched on for that state and off for others.
        states.stateInfo = Enum.GetValues<GameState>()
            .Select(state => new StateObjectInfo((int)state,
                state == GameState.PreyFall ? [StateObjectMode.ForObject(cliffShot.SceneObject)] : []))
            .ToArray();
        // The state controller notifies through a code event and a scene event; the two prefixes
        // keep them apart in the journal.
        states.OnStateChanged += state => journal.Add($"code {state}");
        states.onStateChanged!.Bind(state => journal.Add($"scene {state}"));

        var levels = scene.CreateObject("Level manager");
        manager = levels.AddComponent<LevelManager>();
        manager.levels = new LevelContainer
        {
            levels = new[] { "Level A", "Level B", "Level C" }.Select(n => new SceneField { m_SceneName = n }).ToArray(),
        };
        hub = levels.AddComponent<LevelConfig>();

        units = scene.CreateObject("Units").AddComponent<UnitsController>();
        units.formation = units.SceneObject.AddComponent<FormationController>();
        survivors = scene.CreateObject("Survivors");
        // Switched off before any unit is placed under it, so units added later are asleep from
        // the start.
        survivors.SetActive(false);

        score = scene.CreateObject("Score").AddComponent<ScoreCounter>();
        // The amounts differ, so a banked sum shows which kinds were counted: two Vantor and one
        // Bear make 10 + 10 + 25 = 45.
        score.settings = new RevenueSettings
        {
            settings =
            [
                new() { Type = RevenueSettings.RevenueType.Vantor, Amount = 10 },
                new() { Type = RevenueSettings.RevenueType.Bear, Amount = 25 },
                new() { Type = RevenueSettings.RevenueType.Unit, Amount = 1 },
            ],
        };
        var multiplier = score.SceneObject.AddComponent<MultiplyScoreByUnitsOnFinish>();
        multiplier.levelConfig = hub;
        multiplier.delayBetweenUnits = 0.25f;
        // The template holds a factory, so a popup is created when one is asked for and not during
        // the build.
        multiplier.unitRevenueTemplate = new Template<ActivatableComponent>("Unit popup",
            s => s.CreateObject("Unit popup").AddComponent<ActivatableComponent>());

        store = scene.CreateObject("Store").AddComponent<Store>();

        herd = scene.CreateObject("Herd").AddComponent<Herd>();
        var caught = scene.CreateObject("Caught prey");
        // Switched off before PreyAI is added, so the component does not wake. The landing sits on
        // an object of its own, which a test can therefore activate.
        caught.SetActive(false);
        var prey = caught.AddComponent<PreyAI>();
        preyLanding = scene.CreateObject("Prey landing").AddComponent<ActivatableComponent>();
        prey.revenueActivatable = preyLanding;
        herd.Preys.Add(prey);
        var counter = scene.CreateObject("Fall count").AddComponent<PreysCounter>();
        counter.levelConfig = hub;
        // Longer than the 5 seconds in which the win tests must reach Finish, so they cannot get
        // there by waiting this out.
        counter.skipTime = 10f;

        var gameOver = scene.CreateObject("Game over").AddComponent<GameOverScenario>();
        gameOver.deathPostProcess = gameOver.SceneObject.AddComponent<EasingExecutable>();
        gameOver.timeScaler = gameOver.SceneObject.AddComponent<TimeScaler>();
        gameOver.levelConfig = hub;
        gameOver.timeScale = LossTimeScale;
        gameOver.gameOverTime = LossTime;

        var fade = scene.CreateObject("Fade").AddComponent<EasingExecutable>();
        // The restart test steps to 0.2 and then 0.3 seconds, on either side of this value.
        fade.time = 0.25f;
        var reloader = fade.SceneObject.AddComponent<LoadSceneAfterEasing>();
        reloader.easing = fade;
        // Names the scene that is being built, so a restart runs this method once more.
        reloader.scene = new SceneField { m_SceneName = "Game" };

        controller = flow.AddComponent<GameController>();
        controller.stateController = states;
        controller.levelConfig = hub;
        // These three waits add up to 2.25 seconds, which leaves room for a quarter second per
        // counted unit within the tests' 5 second limit.
        controller.fallToUnitsDelay = 1f;
        controller.startCountingDelay = 0.5f;
        controller.unitsCountToFinishDelay = 0.75f;
        controller.fadeReloader = reloader;
        controller.preysCounter = counter;

        // The hub is filled last, when everything it points to exists. The components above were
        // given only the hub itself, so a member left out here would be missing for all of them.
        hub.gameController = controller;
        hub.unitsController = units;
        hub.scoreCounter = score;
        hub.store = store;
        hub.herd = herd;
        hub.gameOver = gameOver;
        hub.garbageBin = scene.CreateObject("Garbage").Transform;
    }

    public void Dispose()
    {
        // The same resets as in the constructor, so tests outside this fixture do not meet this
        // game's level index or store.
        LevelManagerBase.ResetForFixtures();
        Store.ResetInstance();
        GC.SuppressFinalize(this);
    }

    /// <summary>Writes down every switch the state table asks of it.</summary>
    public sealed class SwitchRecorder : ActivatableComponent
    {
        /// <summary>
        /// Stays null until the builder sets it; a switch before that is silently not recorded.
        /// </summary>
        public List<string>? Journal;

        /// <summary>
        /// Name is the scene object's name, which gives lines such as "Cliff shot on".
        /// </summary>
        protected override void ActivationChanged(bool isActive) => Journal?.Add($"{Name} {(isActive ? "on" : "off")}");
    }
}
