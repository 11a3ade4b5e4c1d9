/*
 * Drives the lerp and smooth-step followers frame by frame and checks the pose they reach. Scene
 * puts a target at Goal and a follower at the origin, Tick steps the engine by frames of 0.125 s,
 * and AssertSamePose compares the two transforms within a tolerance. The smooth-step tests also
 * count OnMovementFinished, so they pin both the frame in which the pose arrives and the later one
 * that announces it.
 */
namespace Tessor.TransformTargetable.Tests;

using System.Numerics;
using Tessor.Engine;

public class FollowerMovementTests : FollowerTest
{
    /// <summary>
    /// The non-zero coordinates are powers of two, so the fractions the lerp test expects are
    /// exact: 0.375 of Goal is (3, 0, -1.5).
    /// </summary>
    private static readonly Vector3 Goal = new(8f, 0f, -4f);
    private static readonly Quaternion GoalTurn = MathUtil.Euler(0f, 90f, 0f);

    private (T Follower, Transform Target) Scene<T>(Action<T>? setup = null) where T : TransformTargetableBase, new()
    {
        T follower = null!;
        Transform target = null!;
        Build(scene =>
        {
            target = scene.CreateObject("Target").Transform;
            target.SetPositionAndRotation(Goal, GoalTurn);
            follower = scene.CreateObject("Follower").AddComponent<T>();
            // The target is assigned before setup runs, so a test's setup can still move it
            // elsewhere or clear it.
            follower.currentTarget = target;
            setup?.Invoke(follower);
        });
        return (follower, target);
    }

    private static void AssertSamePose(Transform expected, Transform actual)
    {
        Assert.True(Vector3.Distance(expected.Position, actual.Position) < 1e-4f, $"{actual.Position} is not {expected.Position}");
        // The angle between the two is compared, not their components, because q and -q are the
        // same rotation.
        Assert.True(MathUtil.Angle(expected.Rotation, actual.Rotation) < 0.05f, $"{actual.Rotation} is not {expected.Rotation}");
    }

    [Fact]
    public void LerpFollower_SnapsInOneUpdate_WhenSpeedTimesStepReachesOne()
    {
        // 8 x 0.125 = 1, so one frame covers the whole gap.
        var (follower, target) = Scene<LerpTransformFollower>(f => f.lerpSpeed = 8f);

        Tick();

        AssertSamePose(target, follower.Transform);
    }

    [Fact]
    public void LerpFollower_ClosesTheFractionSpeedTimesStep_OfTheGapEachUpdate()
    {
        // lerpSpeed stays at its default, which the expected numbers take to be 3. With
        // alignRotation off, the turned target must leave the follower's rotation at identity.
        var (follower, _) = Scene<LerpTransformFollower>(f => f.alignRotation = false);

        Tick(); // 3 x 0.125 closes three eighths
        Assert.Equal(Goal * 0.375f, follower.Transform.Position);
        Tick();
        // Two updates leave 0.625 x 0.625 = 0.390625 of the gap, so 0.609375 of it is closed and x
        // is 4.875.
        Assert.Equal(Goal * (1f - 0.625f * 0.625f), follower.Transform.Position);
        Assert.Equal(Quaternion.Identity, follower.Transform.Rotation);
    }

    [Fact]
    public void LerpFollower_WithoutATarget_StaysPut()
    {
        var (follower, _) = Scene<LerpTransformFollower>(f => f.currentTarget = null);
        follower.Transform.Position = Vector3.One;

        Tick(3);

        Assert.Equal(Vector3.One, follower.Transform.Position);
    }

    [Fact]
    public void SmoothStep_CompletesOnTheFirstStepAfterMoveTime_AndAnnouncesItOneStepLater()
    {
        var (follower, target) = Scene<SmoothStepTransformFollower>(f => f.runOnStart = false);
        int finished = 0;
        follower.OnMovementFinished += () => finished++;
        Tick();

        follower.SetNewTarget(target);
        Assert.Equal(Vector3.Zero, follower.Transform.Position); // the first step does not move
        // Three frames make 0.375 s, which must still be short of the default moveTime; the fourth
        // brings 0.5 s.
        Tick(3);
        Assert.True(Vector3.Distance(Goal, follower.Transform.Position) > 1e-3f);
        Tick(); // 0.5 s have passed
        AssertSamePose(target, follower.Transform);
        Assert.Equal(0, finished);
        Assert.True(follower.IsMoving);

        Tick();
        Assert.Equal(1, finished);
        Assert.False(follower.IsMoving);
        // Further frames show that the event is not raised again.
        Tick(3);
        Assert.Equal(1, finished);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void SmoothStep_WithNoMoveTime_LandsOnTheTargetAtOnce(float moveTime)
    {
        var (follower, target) = Scene<SmoothStepTransformFollower>(f =>
        {
            f.runOnStart = false;
            f.moveTime = moveTime;
        });
        Tick();

        // No Tick follows, so the landing has to happen inside this call.
        follower.SetNewTarget(target);

        AssertSamePose(target, follower.Transform);
    }

    [Fact]
    public void SmoothStep_StandsStill_WhileTheTimeScaleIsZero()
    {
        var (follower, _) = Scene<SmoothStepTransformFollower>();
        int finished = 0;
        follower.OnMovementFinished += () => finished++;
        Time.TimeScale = 0f;

        Tick(30);

        Assert.Equal(Vector3.Zero, follower.Transform.Position);
        Assert.Equal(0, finished);
        // This shows that the run had begun and was held, not that it never started.
        Assert.True(follower.IsMoving);
    }

    [Fact]
    public void SmoothStep_RunsOnStart_TowardsTheDefaultTarget_WhenNoneIsSet()
    {
        var (follower, target) = Scene<SmoothStepTransformFollower>(f =>
        {
            // The target is copied to defaultTarget before currentTarget is cleared; the other
            // order would lose it.
            f.defaultTarget = f.currentTarget;
            f.currentTarget = null;
        });

        Tick(6);

        Assert.Same(target, follower.CurrentTarget);
        AssertSamePose(target, follower.Transform);
    }

    [Fact]
    public void SmoothStep_NewTargetMidMove_RestartsFromThePresentPose_WithoutAnnouncingTheCutOff()
    {
        var (follower, _) = Scene<SmoothStepTransformFollower>(f => f.runOnStart = false);
        Transform other = null!;
        Host.CreateScene("Other", scene => other = scene.CreateObject("Other").Transform);
        other.Position = new Vector3(0f, 10f, 0f);
        int finished = 0;
        follower.OnMovementFinished += () => finished++;
        Tick();
        follower.SetNewTarget(follower.CurrentTarget);
        Tick(2);

        follower.SetNewTarget(other);
        // These frames make 0.375 s since the restart but 0.625 s since the first run began, so a
        // clock that carried on would have finished by now.
        Tick(3);
        Assert.Equal(0, finished);
        // The fourth frame after the restart arrives and the fifth announces, so the count is 1
        // for both runs together.
        Tick(2);

        AssertSamePose(other, follower.Transform);
        Assert.Equal(1, finished);
    }
}
