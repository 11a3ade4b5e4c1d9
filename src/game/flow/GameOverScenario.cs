namespace Tessor.Ridgewake;

using Tessor.EasingUtils;
using Tessor.Engine;

/// <summary>Plays the loss: screen effect, slow motion, the herd running off.</summary>
public class GameOverScenario : Behaviour
{
    [Serialized] internal EasingExecutable deathPostProcess = null!;
    [Serialized] internal TimeScaler timeScaler = null!;
    [Serialized] internal LevelConfig levelConfig = null!;
    [Serialized] internal float timeScale;
    [Serialized] internal float gameOverTime;

    /// <summary>Length of the loss presentation in real seconds.</summary>
    public float GameOverTime => gameOverTime;

    public void TriggerGameOver() => throw new NotImplementedException();
}
