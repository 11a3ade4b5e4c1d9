namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>
/// Carries a level from loading to the result by setting the game states. It has no loop of its
/// own: each event sets the next state and, where a step follows, schedules it on a routine of
/// this component, so a scene reload ends every pending step with it.
/// </summary>
public class GameController : Behaviour
{
    [Serialized] internal GameStateController stateController = null!;
    [Serialized] internal LevelConfig levelConfig = null!;
    [Serialized] internal float fallToUnitsDelay = 1f;
    [Serialized] internal float startCountingDelay = 1f;
    [Serialized] internal float unitsCountToFinishDelay = 1f;
    [Serialized] internal LoadSceneAfterEasing fadeReloader = null!;
    [Serialized] internal PreysCounter preysCounter = null!;

    private MultiplyScoreByUnitsOnFinish? unitsFinishMultiplier;
    // The one we subscribed to, so the listener leaves the same controller even if the hub changes.
    private UnitsController? unitsController;

    private Action<VantorLevel?> levelLoaded = null!;
    private Action<int> unitsCountChanged = null!;
    private Action preysFallen = null!;
    private Action toUnitsMultipliers = null!;
    private Action startUnitsCount = null!;
    private Action addMultiplier = null!;
    private Action unitsCountFinished = null!;
    private Action levelFinished = null!;
    private Action lossFinished = null!;

    /// <summary>Bound in the scene to the control that starts the ride.</summary>
    public void StartClicked() => stateController.SetNewState(GameState.Game);

    /// <summary>Bound in the scene to the restart control of the result.</summary>
    public void RestartClicked()
    {
        fadeReloader.WaitAndReload();
        fadeReloader.Easing.TryExecute(false);
    }

    public void JumpCameraTriggered()
    {
        stateController.SetNewState(GameState.PreysPendingFall);
        preysCounter.StartCount(preysFallen);
    }

    public void JumpTriggered() => stateController.SetNewState(GameState.PreyFall);

    protected override void Awake()
    {
        levelLoaded = LevelLoaded;
        unitsCountChanged = UnitsCountChanged;
        preysFallen = PreysFallen;
        toUnitsMultipliers = ToUnitsMultipliers;
        startUnitsCount = StartUnitsCount;
        addMultiplier = AddMultiplier;
        unitsCountFinished = UnitsCountFinished;
        levelFinished = LevelFinished;
        lossFinished = LossFinished;
    }

    protected override void Start()
    {
        stateController.SetNewState(GameState.Idle);
        unitsFinishMultiplier = levelConfig.ScoreCounter.GetComponent<MultiplyScoreByUnitsOnFinish>();
        var levelManager = levelConfig.LevelManager
            ?? throw new InvalidOperationException($"Game controller {Name}: the level config {levelConfig.Name} has no game level manager.");
        // Every start and every restart plays the first listed level.
        levelManager.LoadLevel(0, levelLoaded);
        unitsController = levelConfig.UnitsController;
        unitsController.OnUnitsCountChanged += unitsCountChanged;
    }

    protected override void OnDestroy()
    {
        if (unitsController is not null) unitsController.OnUnitsCountChanged -= unitsCountChanged;
        unitsController = null;
    }

    private void LevelLoaded(VantorLevel? level) => stateController.SetNewState(GameState.Start);

    private void PreysFallen() => RoutineWrapper.RunDelayed(this, fallToUnitsDelay, toUnitsMultipliers);

    private void ToUnitsMultipliers()
    {
        stateController.SetNewState(GameState.UnitsMultipliers);
        RoutineWrapper.RunDelayed(this, startCountingDelay, startUnitsCount);
    }

    private void StartUnitsCount()
    {
        if (!unitsFinishMultiplier.IsLive())
            throw new InvalidOperationException(
                $"Game controller {Name}: the score counter's object carries no {nameof(MultiplyScoreByUnitsOnFinish)} to count the units.");
        unitsFinishMultiplier!.CountUnitsMultiplier(addMultiplier, unitsCountFinished);
    }

    private void AddMultiplier() => levelConfig.ScoreCounter.AddScore(RevenueSettings.RevenueType.Unit);

    private void UnitsCountFinished() => RoutineWrapper.RunDelayed(this, unitsCountToFinishDelay, levelFinished);

    private void LevelFinished()
    {
        var score = levelConfig.ScoreCounter;
        levelConfig.Store.AddCurrency((score.PreysScore + score.PredatorsScore) * score.LevelMultiplier);
        stateController.SetNewState(GameState.Finish);
    }

    private void UnitsCountChanged(int count)
    {
        if (count > 0 || stateController.CurrentState != GameState.Game) return;
        var gameOver = levelConfig.GameOver;
        gameOver.TriggerGameOver();
        // Real time: the loss's slow motion must not stretch its own length.
        RoutineWrapper.YieldAndRun(this, new WaitForSecondsRealtime(gameOver.GameOverTime), lossFinished);
    }

    private void LossFinished() => stateController.SetNewState(GameState.Finish);
}
