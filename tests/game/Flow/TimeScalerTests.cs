/*
 * Checks how a scaler sets the game speed together with the physics step, and what it puts back
 * when it is destroyed.
 */
namespace Tessor.Ridgewake.Tests.Flow;

using Tessor.Engine;
using Tessor.Engine.Hosting;

public class TimeScalerTests
{
    private readonly HeadlessHost host = new();

    private TimeScaler Build(bool active = true)
    {
        TimeScaler scaler = null!;
        host.CreateScene("Fixture", scene =>
        {
            scaler = scene.CreateObject("Time").AddComponent<TimeScaler>();
            scaler.active = active;
        });
        return scaler;
    }

    /// <summary>
    /// The step is the scale times 0.02, so 0.5 gives 0.01. Negative and NaN scales end at 0, and
    /// infinity at the largest finite float, which keeps the step finite too.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.01f)]
    [InlineData(-2f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(float.PositiveInfinity, float.MaxValue, float.MaxValue * 0.02f)]
    public void SetTimeScale_SetsTheClampedScale_AndThePhysicsStepInProportion(float scale, float expectedScale, float expectedStep)
    {
        var scaler = Build();

        scaler.SetTimeScale(scale);

        Assert.Equal(expectedScale, host.Time.TimeScale);
        Assert.Equal(expectedStep, host.Time.FixedDeltaTime);
    }

    [Fact]
    public void PhysicsStep_IsScaledFromTheStepFoundAtCreation()
    {
        host.Time.FixedDeltaTime = 0.01f;
        var scaler = Build();
        // Set after creation and so ignored: the result is 2 × 0.01 = 0.02, not 2 × 0.05 = 0.1.
        host.Time.FixedDeltaTime = 0.05f;

        scaler.SetTimeScale(2f);

        Assert.Equal(0.02f, host.Time.FixedDeltaTime);
    }

    [Fact]
    public void InactiveScaler_ChangesNothing_ButItsDestructionStillRestoresNormalSpeed()
    {
        var scaler = Build(active: false);

        scaler.SetTimeScale(0.25f);
        Assert.Equal(1f, host.Time.TimeScale);

        // Written by hand because the inactive scaler leaves both values alone; without this the
        // restoring would have nothing to show.
        host.Time.TimeScale = 0.3f;
        host.Time.FixedDeltaTime = 0.006f;
        EngineObject.Destroy(scaler.SceneObject);
        host.Step(1);

        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal(0.02f, host.Time.FixedDeltaTime);
    }
}
