/*
 * Checks how a loss slows time and gives it back, using just a hub, a herd, an effect and the
 * scenario. Build makes the scene with a chosen time scale and length, and a test then triggers
 * the loss and steps the host in real time.
 */
namespace Tessor.Ridgewake.Tests.Flow;

using Tessor.EasingUtils;
using Tessor.Engine;
using Tessor.Engine.Hosting;

public class GameOverScenarioTests
{
    private readonly HeadlessHost host = new();
    private GameOverScenario gameOver = null!;
    private EasingExecutable deathEffect = null!;

    private void Build(float timeScale, float gameOverTime = 1f)
    {
        host.CreateScene("Fixture", scene =>
        {
            var hub = scene.CreateObject("Hub").AddComponent<LevelConfig>();
            hub.herd = scene.CreateObject("Herd").AddComponent<Herd>();
            deathEffect = scene.CreateObject("Death effect").AddComponent<EasingExecutable>();
            deathEffect.time = 0.5f;
            gameOver = scene.CreateObject("Game over").AddComponent<GameOverScenario>();
            gameOver.deathPostProcess = deathEffect;
            gameOver.timeScaler = gameOver.SceneObject.AddComponent<TimeScaler>();
            gameOver.levelConfig = hub;
            gameOver.timeScale = timeScale;
            gameOver.gameOverTime = gameOverTime;
        });
    }

    /// <summary>
    /// The fixed step shrinks with the scale: 0.02 * 0.25 = 0.005. A scale of -1 is held at 0,
    /// which stops game time and fixed steps altogether.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, 0.005f)]
    [InlineData(-1f, 0f, 0f)]
    public void Loss_PlaysTheEffectInSlowMotionForItsRealTimeLength_ThenRunsAtNormalSpeed(float timeScale, float expectedScale, float expectedStep)
    {
        Build(timeScale);
        host.Step(1);
        double scaledAtLoss = host.Time.ScaledTime;
        int stepsAtLoss = host.Time.FixedStepCount;

        gameOver.TriggerGameOver();
        // Just short of the 1 second loss, and past the effect's 0.5 seconds. The loss still ends
        // at scale 0, so its length cannot be measured in game time.
        host.StepSeconds(0.95f);

        Assert.True(deathEffect.IsStraightNow);
        Assert.Equal(expectedScale, host.Time.TimeScale);
        Assert.Equal(expectedStep, host.Time.FixedDeltaTime);
        if (expectedScale == 0f)
        {
            // Compared with the values taken before the loss, to show that nothing advanced while
            // stopped.
            Assert.Equal(scaledAtLoss, host.Time.ScaledTime);
            Assert.Equal(stepsAtLoss, host.Time.FixedStepCount);
        }

        host.StepSeconds(0.1f);

        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal(0.02f, host.Time.FixedDeltaTime);
    }

    [Fact]
    public void SceneLoadDuringTheLoss_LeavesTheNextSceneAtNormalSpeed()
    {
        host.Engine.Scenes.Register("Game", scene => scene.CreateObject("Fresh"));
        // Five seconds is far more than the single step below, so normal speed can only come from
        // the scene change, not from the loss running out.
        Build(timeScale: 0.1f, gameOverTime: 5f);
        gameOver.TriggerGameOver();

        host.Engine.Scenes.LoadScene("Game");
        host.Step(1);

        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal(0.02f, host.Time.FixedDeltaTime);
    }
}
