namespace Tessor.Ridgewake;

using Tessor.EasingUtils;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>Plays the loss: screen effect, slow motion, the herd running off, then normal speed again.</summary>
public class GameOverScenario : Behaviour
{
    [Serialized] internal EasingExecutable deathPostProcess = null!;
    [Serialized] internal TimeScaler timeScaler = null!;
    [Serialized] internal LevelConfig levelConfig = null!;
    [Serialized] internal float timeScale;
    [Serialized] internal float gameOverTime;

    private Action restoreTimeScale = null!;

    /// <summary>Length of the loss presentation in real seconds.</summary>
    public float GameOverTime => gameOverTime;

    public void TriggerGameOver()
    {
        deathPostProcess.TryExecute(true);
        timeScaler.SetTimeScale(timeScale);
        // Prey take themselves off the herd's list as they leave, so walk a copy.
        var preys = levelConfig.Herd.Preys.ToArray();
        foreach (var prey in preys) prey.LeaveHerd();
        RoutineWrapper.YieldAndRun(this, new WaitForSecondsRealtime(gameOverTime), restoreTimeScale);
    }

    protected override void Awake() => restoreTimeScale = RestoreTimeScale;

    private void RestoreTimeScale() => timeScaler.SetTimeScale(1f);
}
