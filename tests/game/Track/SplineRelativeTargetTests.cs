/*
 * Checks how a target tied to a follower on a track splits a world position into a place along the
 * path, T, and a local offset, and how the small movement components around it behave. Build makes
 * the held follower and its target; the tests then call SetTargetPosition or another method and
 * step the headless host before reading results, since placements take effect in later frames.
 * Tests that don't need this pair make scenes of their own. The tracks are straight and 100 units
 * long, so T 0.2 means Z 20.
 */
namespace Tessor.Ridgewake.Tests.Track;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.KestrelHelpers;
using static TrackFixture;

public class SplineRelativeTargetTests
{
    /// <summary>
    /// Sixty frames make a second, so Step(30, Dt) runs half a second.
    /// </summary>
    private const float Dt = 1f / 60f;

    private readonly HeadlessHost host = new();
    private PhysicalPathFollower main = null!;
    private SplineRelativeTarget target = null!;

    /// <summary>A main follower held still at T 0.1 of a straight 100-unit track along +Z, and a target riding with it.</summary>
    private void Build(bool ignoreY = true, bool withPath = true)
    {
        host.CreateScene("Fixture", scene =>
        {
            main = scene.CreateObject("Main").AddComponent<PhysicalPathFollower>();
            var obj = scene.CreateObject("Target");
            var controlled = scene.CreateObject("Controlled", obj.Transform).Transform;
            target = obj.AddComponent<SplineRelativeTarget>();
            target.controlledTargetTransform = controlled;
            target.targetTransform = controlled;
            target.ignoreY = ignoreY;
        });
        if (withPath) main.VertexPath = Polyline(false, new(0, 0, 0), new(0, 0, 50), new(0, 0, 100));
        main.T = 0.1f;
        // Held still, the main follower stays at Z 10, so a change of the target's T comes from
        // the placement alone.
        main.SetCanMove(false);
        target.SetMainPathFollower(main);
    }

    private Vector3 Offset => target.controlledTargetTransform.LocalPosition;

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 5f)]
    public void ForcedPlacement_PutsTheTargetOnThePosition_UpToItsHeight(bool ignoreY, float height)
    {
        Build(ignoreY);

        // Z 20 of 100 gives T 0.2 and leaves X 3 to the offset. The height 5 survives only with
        // ignoreY off.
        target.SetTargetPosition(new Vector3(3, 5, 20), force: true);
        host.Step(2, Dt);

        AssertClose(new Vector3(3, height, 20), target.TargetTransform.Position, 1e-4f);
        Assert.Equal(0.2f, target.T, 1e-6f);
    }

    [Fact]
    public void ForcedPlacement_BeyondTheEnd_AnchorsAtTheEnd_AndCarriesTheRestInTheOffset()
    {
        Build();

        // Z 130 lies 30 past the end: T stops at 1, which is Z 100, and the offset takes the
        // missing 30 besides the 2 sideways.
        target.SetTargetPosition(new Vector3(2, 0, 130), force: true);
        host.Step(2, Dt);

        Assert.Equal(1f, target.T, 1e-6f);
        AssertClose(new Vector3(2, 0, 30), Offset, 1e-4f);
        AssertClose(new Vector3(2, 0, 130), target.TargetTransform.Position, 1e-4f);
    }

    [Fact]
    public void Ramp_SettlesSidewaysInAboutASecond_AndAlongInAboutTwoAndAHalf()
    {
        Build();

        target.SetTargetPosition(new Vector3(3, 0, 20));
        // The first frame only starts the ramp; the times below count from here.
        host.Step(1, Dt);
        Assert.Equal(Vector3.Zero, Offset);

        // After half a second the offset is 3 * 0.5 = 1.5. T takes 2.5 s, a rate of 0.4 per
        // second, so it has covered 0.4 * 0.5 = 0.2 of its way from 0.1 to 0.2 and stands at 0.12.
        host.Step(30, Dt);
        Assert.Equal(1.5f, Offset.X, 1e-3f);
        Assert.Equal(0.1f + 0.1f * 0.4f * 0.5f, target.T, 1e-3f);

        // 63 frames are 1.05 s, past the sideways second, so the offset is compared exactly; T is
        // then near 0.142.
        host.Step(33, Dt);
        Assert.Equal(new Vector3(3, 0, 0), Offset);
        Assert.InRange(target.T, 0.1f, 0.15f);

        // 153 frames are 2.55 s, just past the end of the ramp along the track.
        host.Step(90, Dt);
        Assert.Equal(0.2f, target.T, 1e-6f);
        AssertClose(new Vector3(3, 0, 20), target.TargetTransform.Position, 1e-4f);
    }

    [Fact]
    public void SecondPlacement_DuringARamp_RestartsItFromWhereItStands()
    {
        Build();
        target.SetTargetPosition(new Vector3(3, 0, 20));
        host.Step(31, Dt);
        float before = Offset.X;

        target.SetTargetPosition(new Vector3(-3, 0, 20));
        // The old ramp may still add one frame's worth, 3 / 60 = 0.05, before the new one takes
        // over, so the range opens upwards.
        host.Step(1, Dt);
        float restart = Offset.X;
        Assert.InRange(restart, before, before + 0.1f);

        // Half a second leads halfway from about 1.5 to -3, near -0.75.
        host.Step(30, Dt);
        Assert.Equal((restart - 3f) / 2f, Offset.X, 0.06f);
        // The new ramp is now 2 s old, so T is still short of 0.2. Had the first ramp kept its
        // clock, 151 frames or 2.52 s would have passed and T would have arrived; the upper bound
        // of 0.199 tells the two apart.
        host.Step(90, Dt);
        Assert.InRange(target.T, 0.1f, 0.199f);
        host.Step(40, Dt);
        Assert.Equal(new Vector3(-3, 0, 0), Offset);
        Assert.Equal(0.2f, target.T, 1e-6f);
    }

    [Fact]
    public void ForcedPlacement_StopsARunningRamp()
    {
        Build();
        target.SetTargetPosition(new Vector3(3, 0, 20));
        host.Step(10, Dt);

        target.SetTargetPosition(new Vector3(-2, 0, 40), force: true);
        host.Step(5, Dt);

        Assert.Equal(new Vector3(-2, 0, 0), Offset);
        Assert.Equal(0.4f, target.T, 1e-6f);
    }

    [Fact]
    public void Placement_BeforeThePathExists_WaitsForIt()
    {
        Build(withPath: false);

        target.SetTargetPosition(new Vector3(3, 0, 20), force: true);
        // The later of two waiting placements wins: once the path exists, the target lands at Z
        // 30, not 20.
        target.SetTargetPosition(new Vector3(4, 0, 30), force: true);
        host.Step(5, Dt);
        Assert.Equal(Vector3.Zero, target.TargetTransform.Position);

        main.VertexPath = Polyline(false, new(0, 0, 0), new(0, 0, 100));
        host.Step(2, Dt);
        AssertClose(new Vector3(4, 0, 30), target.TargetTransform.Position, 1e-4f);
    }

    [Fact]
    public void MoveIndependently_ContinuesOnAFollowerOfItsOwn_FromTheMainOnesPlaceAndSpeed()
    {
        Build();
        target.SetTargetPosition(new Vector3(0, 0, 30), force: true);
        host.Step(2, Dt);
        // The target stands at 0.3 and main at 0.1; this gap of 0.2 must survive the ride and the
        // handover.
        main.SetCanMove(true);
        host.Step(20, Dt);
        float mainT = main.T;
        float lastT = target.T;

        target.MoveIndependently();

        var own = target.SceneObject.GetComponent<PhysicalPathFollower>()!;
        Assert.NotNull(own);
        Assert.Null(target.MainPathFollower);
        Assert.Equal(mainT + 0.2f, own.T, 1e-6f);
        Assert.Equal(main.Speed, own.Speed);
        Assert.Throws<InvalidOperationException>(() => target.Velocity);

        // With main stopped, further progress can only come from the target's own follower. The
        // target's T stays at its last value, so after the handover own.T is the one that tells
        // the place.
        main.SetCanMove(false);
        host.Step(30, Dt);
        Assert.True(own.T > mainT + 0.2f);
        Assert.Equal(lastT, target.T);
        AssertClose(new Vector3(0, 0, 100f * own.T), target.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Velocity_IsTheMainFollowersWorldVelocity()
    {
        Build();
        main.SetCanMove(true);
        host.Step(5, Dt);

        Assert.Equal(main.WorldVelocity, target.Velocity);
        Assert.True(target.Velocity.Z > 0f);
    }

    [Fact]
    public void TargetMovement_EasesTowardsItsTarget_OrOnlyRecordsWithoutPossession()
    {
        TargetMovement mover = null!, watcher = null!;
        Transform goal = null!;
        host.CreateScene("Fixture", scene =>
        {
            goal = scene.CreateObject("Goal").Transform;
            goal.SetPositionAndRotation(new Vector3(10, 0, 0), MathUtil.Euler(0, 90, 0));
            mover = scene.CreateObject("Mover").AddComponent<TargetMovement>();
            watcher = scene.CreateObject("Watcher").AddComponent<TargetMovement>();
            watcher.possesTransform = false;
            mover.velocity = mover.SceneObject.AddComponent<TransformVelocity>();
            watcher.velocity = watcher.SceneObject.AddComponent<TransformVelocity>();
        });
        mover.Target = goal;
        watcher.Target = goal;

        // One frame of 0.1 s covers 0.3 of the way: 10 * 0.3 = 3 units, and the same fraction of
        // the turn.
        host.Step(1, 0.1f);

        AssertClose(new Vector3(3, 0, 0), mover.Transform.Position, 1e-5f);
        Assert.Equal(mover.CurrentPosition, mover.Transform.Position);
        Assert.Equal(MathUtil.Nlerp(Quaternion.Identity, goal.Rotation, 0.3f), mover.CurrentRotation);
        AssertClose(new Vector3(3, 0, 0), watcher.CurrentPosition, 1e-5f);
        Assert.Equal(Vector3.Zero, watcher.Transform.Position);

        mover.StopMovement();
        var stoppedAt = mover.Transform.Position;
        host.Step(1, 0.1f);
        Assert.Equal(stoppedAt, mover.CurrentPosition);
        Assert.Equal(stoppedAt, mover.Transform.Position);
    }

    [Theory]
    [InlineData(false, 0.05f)]
    [InlineData(true, 0.02f)]
    public void TransformVelocity_IsZeroUntilTheSecondMeasurement(bool usePhysicsStep, float dt)
    {
        TransformVelocity velocity = null!;
        host.CreateScene("Fixture", scene =>
        {
            velocity = scene.CreateObject("Mover").AddComponent<TransformVelocity>();
            velocity.usePhysicsStep = usePhysicsStep;
        });

        // Before the first frame there is no earlier position to measure from, so these 5 units
        // must not count as speed.
        velocity.Transform.Position = new Vector3(5, 0, 0);
        host.Step(1, dt);
        Assert.Equal(Vector3.Zero, velocity.Velocity);

        // 0.1 units give 2 per second over 0.05 s and 5 over 0.02 s.
        velocity.Transform.Position += new Vector3(0.1f, 0, 0);
        host.Step(1, dt);
        AssertClose(new Vector3(0.1f / dt, 0, 0), velocity.Velocity, 1e-3f);
    }

    /// <summary>
    /// Each length upsets the division in its own way: 0 gives infinity, 1e-30 turns 0.001 units
    /// into 1e27 per second, and 1e-40 is a subnormal float whose reciprocal overflows. The speed
    /// measured before, 0.1 / 0.05 = 2, must remain.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1e-30f)]
    [InlineData(1e-40f)]
    public void TransformVelocity_KeepsItsLastValue_OverAFrameTooShortToDivideBy(float shortFrame)
    {
        TransformVelocity velocity = null!;
        host.CreateScene("Fixture", scene =>
        {
            velocity = scene.CreateObject("Mover").AddComponent<TransformVelocity>();
            velocity.usePhysicsStep = false;
        });
        host.Step(1, 0.05f);
        velocity.Transform.Position += new Vector3(0.1f, 0, 0);
        host.Step(1, 0.05f);

        velocity.Transform.Position += new Vector3(0.001f, 0, 0);
        host.Step(1, shortFrame);

        AssertClose(new Vector3(2f, 0, 0), velocity.Velocity, 1e-3f);
    }

    [Fact]
    public void MoveRelativeToFollower_IsInertUntilThePathArrives_ThenKeepsItsDistance()
    {
        Build(withPath: false);
        MoveRelativeToFollower anchor = null!;
        host.CreateScene("Anchor", scene =>
        {
            anchor = scene.CreateObject("Anchor").AddComponent<MoveRelativeToFollower>();
            anchor.pathFollower = main;
            anchor.distance = -5f;
        });

        anchor.VertexPathCreated();
        host.Step(2, Dt);
        Assert.Equal((0f, 0f), (anchor.CurrentT, anchor.DT));

        // Bound ahead of the follower's own listener, it takes the path once the follower has it.
        main.VertexPath = Polyline(false, new(0, 0, 0), new(0, 0, 100));
        host.Step(2, Dt);
        // -5 of 100 units is -0.05, and 0.1 - 0.05 = 0.05, which is Z 5.
        Assert.Equal(-0.05f, anchor.DT, 1e-6f);
        Assert.Equal(0.05f, anchor.CurrentT, 1e-6f);
        AssertClose(new Vector3(0, 0, 5), anchor.Transform.Position, 1e-4f);
    }

    [Fact]
    public void SetFollowerStartPosition_PlacesTheFollowerNearestToTheMarker()
    {
        SetFollowerStartPosition start = null!;
        host.CreateScene("Fixture", scene =>
        {
            var obj = scene.CreateObject("Follower");
            obj.AddComponent<PhysicalPathFollower>();
            start = obj.AddComponent<SetFollowerStartPosition>();
            start.target = scene.CreateObject("Marker").Transform;
            start.target.Position = new Vector3(4, 2, 25);
        });

        // The path comes as the argument and no frame is run. The marker's X and Y don't shift the
        // nearest point, (0, 0, 25), so T is 0.25.
        start.SplineChanged(Polyline(false, new(0, 0, 0), new(0, 0, 100)));

        Assert.Equal(0.25f, start.GetComponent<PhysicalPathFollower>()!.T, 1e-6f);
    }
}
