/*
 * Steps a follower along simple paths and compares speed, T and position with values worked out by
 * hand. An advance first changes the speed by 75 × (slope term + push or drag) × 0.0001, then
 * moves T by speed × time / path length, and finally places the object. T is thus a fraction of
 * the path, and the new speed already counts for the same step. The push of 10 applies below the
 * target speed and the drag of 7 from it upwards.
 */
namespace Tessor.Ridgewake.Tests.Track;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using static TrackFixture;

public class PhysicalPathFollowerTests
{
    private const float Dt = 1f / 60f;
    private const float Gain = 0.075f;  // 75 × 10 × 0.0001 per advance below the target speed
    private const float Loss = 0.0525f; // 75 × 7 × 0.0001 per advance at or above it

    private readonly HeadlessHost host = new();

    /// <summary>
    /// CreateScene runs its callback before it returns, so the follower is set by the next line.
    /// UpdatePosition places the object at T before any step is taken.
    /// </summary>
    private PhysicalPathFollower Follower(SplineVertexPath? path, float t = 0f)
    {
        PhysicalPathFollower follower = null!;
        host.CreateScene("Fixture", scene => follower = scene.CreateObject("Follower").AddComponent<PhysicalPathFollower>());
        follower.VertexPath = path;
        follower.T = t;
        follower.UpdatePosition();
        return follower;
    }

    private static SplineVertexPath Level() => Polyline(false, new(0, 0, 0), new(0, 0, 50), new(0, 0, 100));

    [Fact]
    public void Speed_OnLevelGround_ClimbsByTheGain_ThenHoversAroundTheTargetSpeed()
    {
        var follower = Follower(Level());
        var speeds = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            host.Step(1, Dt);
            speeds.Add(follower.Speed);
        }

        Assert.Equal(Gain, speeds[0], 1e-6f);
        for (int i = 1; i < speeds.Count; i++)
        {
            float change = speeds[i] - speeds[i - 1];
            float expected = speeds[i - 1] < 5f ? Gain : -Loss;
            Assert.Equal(expected, change, 1e-4f);
        }
        // From rest, 67 advances of 0.075 reach 5.025, so by index 70 the climb is over. The
        // lowest value is then one loss below 5 and the highest one gain above it.
        Assert.All(speeds.Skip(70), s => Assert.InRange(s, 5f - Loss - 1e-4f, 5f + Gain + 1e-4f));
    }

    [Fact]
    public void Advance_MovesTByTheDistanceCovered_AndPlacesTheObjectOnThePath()
    {
        var follower = Follower(Level(), 0.25f);
        follower.AddSpeed(3f);

        host.Step(1, Dt);

        Assert.Equal(3f + Gain, follower.Speed, 1e-5f);
        // The speed of 3.075 covers 0.05125 units in 1/60 s, which is 0.0005125 of the path's 100
        // units.
        Assert.Equal(0.25f + (3f + Gain) * Dt / 100f, follower.T, 1e-6f);
        AssertClose(new Vector3(0, 0, 100f * follower.T), follower.Transform.Position, 1e-4f);
        AssertClose(new Vector3(0, 0, 3f + Gain), follower.WorldVelocity, 1e-2f);
    }

    [Fact]
    public void Speed_Downhill_GainsBeyondTheTarget_UpToTheLimit()
    {
        var follower = Follower(Polyline(false, new(0, 10, 0), new(0, 0, 100)));
        // Gravity times the sine of the slope: a drop of 10 over a length of √10100, about 0.976.
        // Times 50 that is 48.8, which outweighs the drag of 7, so the speed keeps rising beyond
        // the target until it is clamped at 40.
        float g = 9.81f * 10f / MathF.Sqrt(10100f);

        host.Step(1, Dt);
        Assert.Equal(75f * (g * 50f + 10f) * 0.0001f, follower.Speed, 1e-4f);

        host.Step(300, Dt);
        Assert.Equal(40f, follower.Speed);
    }

    /// <summary>
    /// The slope term is about -141 against a push of 10, so each advance takes off about 0.98 and
    /// the limit of -40 is reached after some 41 advances. T goes on below 0 while the object stays
    /// at the start of the path.
    /// </summary>
    [Fact]
    public void Speed_Uphill_TurnsNegative_AndTheFollowerRollsBack()
    {
        var follower = Follower(Polyline(false, new(0, 0, 0), new(0, 30, 100)), 0.5f);

        host.Step(10, Dt);

        Assert.True(follower.Speed < 0f, $"speed {follower.Speed}");
        Assert.True(follower.T < 0.5f, $"T {follower.T}");
        host.Step(300, Dt);
        Assert.Equal(-40f, follower.Speed);
        Assert.True(follower.T < 0f, "an open path does not wrap a negative T");
        AssertClose(Vector3.Zero, follower.Transform.Position, 1e-5f);
    }

    [Fact]
    public void EachPhysicsStep_AdvancesOnlyWithThePhysics_AndMeasuresWithTheFixedStep()
    {
        var follower = Follower(Level());
        follower.Mode = PhysicalPathFollower.UpdateMode.EachPhysicsStep;

        // Physics runs in steps of 0.02 s, so the first 0.01 s frame brings none and the second
        // brings one. Distance and velocity must both use 0.02; dividing by the frame time would
        // double the velocity.
        host.Step(1, 0.01f);
        Assert.Equal((0f, 0f), (follower.Speed, follower.T));

        host.Step(1, 0.01f);
        Assert.Equal(Gain, follower.Speed, 1e-6f);
        Assert.Equal(Gain * 0.02f / 100f, follower.T, 1e-7f);
        AssertClose(new Vector3(0, 0, Gain), follower.WorldVelocity, 1e-3f);
    }

    /// <summary>
    /// The distance beyond the end is dropped, not carried over into the next lap.
    /// </summary>
    [Fact]
    public void ClosedPath_WrapsTPastTheEnd_ToExactlyZero()
    {
        var follower = Follower(Square(), 0.99f);
        follower.AddSpeed(10f);

        host.Step(1, Dt);

        Assert.Equal(0f, follower.T);
        AssertClose(Square().Points![0].Position, follower.Transform.Position, 1e-6f);
    }

    /// <summary>
    /// Accelerating adds 40 to the push: 75 × (10 + 40) × 0.0001 = 0.375. A second call adds
    /// nothing, and stopping without having accelerated must not take 40 away.
    /// </summary>
    [Theory]
    [InlineData("", Gain)]
    [InlineData("accelerate", 0.375f)]
    [InlineData("accelerate,accelerate", 0.375f)]
    [InlineData("accelerate,stop", Gain)]
    [InlineData("stop", Gain)]
    [InlineData("stop,accelerate", 0.375f)]
    public void Accelerate_AddsItsAccelerationOnce_AndStopTakesOnlyThatAway(string calls, float firstGain)
    {
        var follower = Follower(Level());
        foreach (string call in calls.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (call == "accelerate") follower.Accelerate();
            else follower.StopAccelerate();
        }

        host.Step(1, Dt);

        Assert.Equal(firstGain, follower.Speed, 1e-5f);
    }

    [Fact]
    public void CopySettings_WithProgress_TakesPlaceAndSpeed_ButNotTheAccelerationInHand()
    {
        var source = Follower(Level(), 0.3f);
        source.targetSpeed = 6f;
        source.AddSpeed(3f);
        source.Accelerate();
        source.ConstantAcceleration = 2f;
        source.Mode = PhysicalPathFollower.UpdateMode.AfterFrame;
        // Halting sets the speed to 0, so the speed of 3 that gets copied comes from the AddSpeed
        // after it. The halt itself is not copied: the copy still moves below.
        source.SetCanMove(false);
        source.AddSpeed(3f);
        var copy = Follower(null);

        copy.CopySettings(source, copyMovementProgress: true);

        Assert.Same(source.VertexPath, copy.VertexPath);
        Assert.Equal((0.3f, 3f, 6f), (copy.T, copy.Speed, copy.targetSpeed));
        Assert.Equal(PhysicalPathFollower.UpdateMode.EachFrame, copy.Mode);
        // Had the acceleration been copied, the gain would be 0.39 instead of 0.09.
        host.Step(1, Dt);
        // Below its target: the push and the constant term, no acceleration.
        Assert.Equal(3f + 75f * (10f + 2f) * 0.0001f, copy.Speed, 1e-5f);
    }

    [Fact]
    public void CopySettings_WithoutProgress_StartsAtRestAtTheStart()
    {
        var source = Follower(Level(), 0.3f);
        source.maxSpeed = 12f;
        source.AddSpeed(3f);
        var copy = Follower(null);

        copy.CopySettings(source, copyMovementProgress: false);

        Assert.Same(source.VertexPath, copy.VertexPath);
        Assert.Equal((0f, 0f, 12f), (copy.T, copy.Speed, copy.maxSpeed));
        Assert.Throws<ArgumentNullException>(() => copy.CopySettings(null!, true));
    }

    /// <summary>
    /// While halted, WorldVelocity keeps its last value although the speed is 0. Calling
    /// SetCanMove(true) on a follower already under way also resets its speed to 0, so repeating
    /// the call costs it its momentum.
    /// </summary>
    [Fact]
    public void SetCanMove_HaltsOrRestartsFromRest()
    {
        var follower = Follower(Level());
        host.Step(10, Dt);

        follower.SetCanMove(false);
        float t = follower.T;
        var velocity = follower.WorldVelocity;
        host.Step(10, Dt);
        Assert.Equal((0f, t), (follower.Speed, follower.T));
        Assert.Equal(velocity, follower.WorldVelocity);

        follower.SetCanMove(true);
        host.Step(10, Dt);
        follower.SetCanMove(true);
        Assert.Equal(0f, follower.Speed);
        Assert.True(follower.T > t);
    }

    /// <summary>
    /// A missing path and a path of a single point both count as invalid: neither speed nor T
    /// builds up, and the position set by hand stays.
    /// </summary>
    [Fact]
    public void Follower_WithoutAValidPath_DoesNothing()
    {
        var follower = Follower(null);
        follower.Transform.Position = new Vector3(1, 2, 3);

        host.Step(5, Dt);
        follower.VertexPath = Polyline(false, new Vector3(9, 9, 9));
        host.Step(5, Dt);
        follower.UpdatePosition();

        Assert.Equal((0f, 0f), (follower.Speed, follower.T));
        Assert.Equal(new Vector3(1, 2, 3), follower.Transform.Position);
    }
}
