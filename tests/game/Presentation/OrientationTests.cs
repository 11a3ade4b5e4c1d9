/*
 * Checks components that lean, turn or shift an object according to measured velocity, and one
 * that settles a root on sloping ground. In the lean and turn tests, Rider creates a separate
 * mover whose velocity is measured, and Drive shifts it a little before each frame to produce a
 * known speed. The components approach their goal gradually, so tests run many frames before
 * comparing poses. Ground builds the slab, root and probe for the snapping tests.
 */
namespace Tessor.Ridgewake.Tests.Presentation;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.KestrelHelpers;

public class OrientationTests
{
    private const float Dt = 1f / 60f;

    private readonly HeadlessHost host = new();
    private TransformVelocity mover = null!;

    /// <summary>
    /// Sets the mover field as a side effect, so it must run before a component is given its
    /// velocity source. The mover is not a parent of the rider, so driving it leaves the rider in
    /// place.
    /// </summary>
    private SceneObject Rider(Scene scene)
    {
        mover = scene.CreateObject("Mover").AddComponent<TransformVelocity>();
        mover.usePhysicsStep = false;
        return scene.CreateObject("Rider");
    }

    /// <summary>Moves the measured object at a constant velocity for a number of frames.</summary>
    private void Drive(Vector3 velocity, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Moving by velocity * Dt before a step of Dt makes the measured velocity equal the
            // requested one.
            mover.Transform.Position += velocity * Dt;
            host.Step(1, Dt);
        }
    }

    /// <summary>
    /// Zero degrees points along +Z and positive angles swing towards -X: 90 degrees left at speed
    /// 2 gives about (-2, 0, 0).
    /// </summary>
    private static Vector3 Heading(float degreesLeft, float speed) =>
        new Vector3(-MathF.Sin(degreesLeft * MathUtil.Deg2Rad), 0f, MathF.Cos(degreesLeft * MathUtil.Deg2Rad)) * speed;

    /// <summary>
    /// Roll follows the deviation and yaw mirrors it, both limited to 45° at full lean. At speed 1
    /// the limit is 45 * 0.5 = 22.5, so 60° off is cut to 22.5. At speed 4 the 20° deviation is
    /// under the limit and passes unchanged. At speed 2 the roll is 45 + 10 = 55, while yaw stays
    /// at -45.
    /// </summary>
    [Theory]
    [InlineData(60f, 1f, true, 0f, 22.5f, -22.5f)]   // limits halved at half the full-lean speed
    [InlineData(-60f, 1f, true, 0f, -22.5f, 22.5f)]
    [InlineData(20f, 4f, true, 0f, 20f, -20f)]
    [InlineData(60f, 2f, true, 10f, 55f, -45f)]      // the extra roll comes on top of the limit
    [InlineData(3f, 1f, true, 30f, 0f, 0f)]          // within the threshold: straight, extra roll ignored
    [InlineData(0f, 0f, false, 0f, 45f, -45f)]       // standing still counts as +90° off
    [InlineData(0f, 0f, true, 0f, 0f, 0f)]
    public void RotateBasedOnVelocity_LeansAndTurnsByTheDeviation_WithinItsLimits(
        float degreesLeft, float speed, bool dependsOnSpeed, float additionalRoll, float roll, float yaw)
    {
        RotateBasedOnVelocity lean = null!;
        host.CreateScene("Fixture", scene =>
        {
            var rider = Rider(scene);
            lean = scene.CreateObject("Model", rider.Transform).AddComponent<RotateBasedOnVelocity>();
            lean.referenceForward = rider.Transform;
            lean.velocity = mover;
            lean.dependsOnVelocityMagnitude = dependsOnSpeed;
        });
        lean.AdditionalRoll = additionalRoll;

        // 400 frames, about 6.7 seconds, give the smoothed rotation time to settle within the
        // 0.05° tolerance.
        Drive(Heading(degreesLeft, speed), 400);

        var expected = MathUtil.Euler(0f, yaw, roll);
        Assert.True(MathUtil.Angle(expected, lean.Transform.LocalRotation) < 0.05f,
            $"expected roll {roll} and yaw {yaw}, got {MathUtil.ToEuler(lean.Transform.LocalRotation)}");
    }

    /// <summary>
    /// Vertical motion and a horizontal crawl of 0.005 must leave the rotation exactly at identity.
    /// Five frames at speed 2 only begin the turn, so the test asks for a clear lean towards +X
    /// rather than a finished one, with no pitch.
    /// </summary>
    [Fact]
    public void RotateAlongVelocity_IgnoresVerticalMotion_AndTurnsTowardsHorizontalMotion()
    {
        RotateAlongVelocity turn = null!;
        host.CreateScene("Fixture", scene =>
        {
            var rider = Rider(scene);
            turn = scene.CreateObject("Model", rider.Transform).AddComponent<RotateAlongVelocity>();
            turn.velocity = mover;
        });

        Drive(new Vector3(0, 3, 0), 30);
        Assert.Equal(Quaternion.Identity, turn.Transform.LocalRotation);
        Drive(new Vector3(0.005f, 0, 0), 30);
        Assert.Equal(Quaternion.Identity, turn.Transform.LocalRotation);

        Drive(new Vector3(2, 0, 0), 5);
        Assert.True(turn.Transform.Forward.X > 0.3f, $"forward {turn.Transform.Forward}");
        Assert.Equal(0f, turn.Transform.Forward.Y, 1e-5f);
    }

    [Fact]
    public void OffsetAlongTransformVelocity_DriftsAheadOfAMovingTarget_AndBackWhenItStops()
    {
        OffsetAlongTransformVelocity offset = null!;
        Transform target = null!;
        host.CreateScene("Fixture", scene =>
        {
            target = scene.CreateObject("Target").Transform;
            offset = scene.CreateObject("Offset").AddComponent<OffsetAlongTransformVelocity>();
        });

        target.Position = new Vector3(0, 0, 0);
        host.Step(1, Dt);
        Assert.Equal(Vector3.Zero, offset.Transform.LocalPosition);

        offset.target = target;
        // The target is 50 units away in its first frame as target; that jump must not count as
        // velocity, so the offset stays zero.
        target.Position = new Vector3(50, 0, 0);
        host.Step(1, Dt);
        Assert.Equal(Vector3.Zero, offset.Transform.LocalPosition);

        for (int i = 0; i < 600; i++)
        {
            target.Position += new Vector3(0.1f, 0.2f, 0.1f);
            host.Step(1, Dt);
        }
        // The direction is normalised before its vertical part is dropped: (0.1, 0.2, 0.1) has
        // unit X of 1/√6, about 0.408, and times 3 that is 1.22. Dropping Y first would give about
        // 2.12.
        var ahead = new Vector3(MathF.Sqrt(1f / 6f), 0, MathF.Sqrt(1f / 6f)) * 3f;
        Assert.True(Vector3.Distance(ahead, offset.Transform.LocalPosition) < 0.01f, $"offset {offset.Transform.LocalPosition}");

        host.Step(600, Dt);
        Assert.True(offset.Transform.LocalPosition.Length() < 0.01f);
    }

    /// <summary>
    /// The slab's top passes through the origin, so the root, which starts at height 4, must end at
    /// y = 0. The slope turns about Z, so up becomes about (-0.342, 0.940, 0) while forward stays
    /// on +Z.
    /// </summary>
    [Fact]
    public void SnapToGround_SettlesTheRootOnTheGround_TiltedToItsSlope()
    {
        var (snap, _) = Ground(new Vector3(0, 0, 0), slopeDegrees: 20f, trigger: false);

        host.Step(200, Dt);

        var root = snap.snappedRoot;
        Assert.Equal(0f, root.Position.Y, 1e-3f);
        Assert.True(MathUtil.Angle(root.Up, new Vector3(-MathF.Sin(20f * MathUtil.Deg2Rad), MathF.Cos(20f * MathUtil.Deg2Rad), 0)) < 0.1f,
            $"up {root.Up}");
        Assert.Equal(new Vector3(0, 0, 1), root.Forward);
    }

    [Theory]
    [InlineData(-5.5f, false, 1)]  // 10.5 units below the probe
    [InlineData(0f, true, 1)]     // only a trigger below
    [InlineData(0f, false, 4)]    // ground on a layer the mask leaves out
    public void SnapToGround_WithoutGroundInReach_LeavesTheRootAlone(float groundTop, bool trigger, int maskLayer)
    {
        var (snap, _) = Ground(new Vector3(0, groundTop, 0), slopeDegrees: 0f, trigger, maskLayer);
        // Taken before stepping and compared exactly, so even a slight drift of the root fails.
        var pose = (snap.snappedRoot.Position, snap.snappedRoot.Rotation);

        host.Step(30, Dt);

        Assert.Equal(pose, (snap.snappedRoot.Position, snap.snappedRoot.Rotation));
    }

    /// <summary>A 2-unit-thick ground slab whose top face passes through <paramref name="top"/>, a root at height 4 and a probe at height 5 above the origin.</summary>
    private (SnapToGround Snap, BoxCollider Ground) Ground(Vector3 top, float slopeDegrees, bool trigger, int maskLayer = 1)
    {
        SnapToGround snap = null!;
        BoxCollider ground = null!;
        host.CreateScene("Fixture", scene =>
        {
            var slab = scene.CreateObject("Ground");
            slab.Layer = 1;
            var tilt = MathUtil.Euler(0, 0, slopeDegrees);
            // The slab's centre lies one unit, half its thickness, below the top point along the
            // tilted up axis; that keeps the top face on the point at any slope.
            slab.Transform.SetPositionAndRotation(top - Vector3.Transform(Vector3.UnitY, tilt), tilt);
            ground = slab.AddComponent<BoxCollider>();
            ground.Size = new Vector3(40, 2, 40);
            ground.IsTrigger = trigger;

            var rider = scene.CreateObject("Rider");
            var root = scene.CreateObject("Root", rider.Transform).Transform;
            root.Position = new Vector3(0, 4, 0);
            // The probe hangs from the rider, not from the root, so the ray's origin stays put
            // while the root is moved.
            var probe = scene.CreateObject("Probe", rider.Transform).Transform;
            probe.LocalPosition = new Vector3(0, 5, 0);
            snap = rider.AddComponent<SnapToGround>();
            snap.snappedRoot = root;
            snap.raycastOrigin = probe;
            // The slab is on layer 1, so the default mask is 1 << 1 = 2 and includes it; layer 4
            // gives 16, which does not.
            snap.layerMask = 1 << maskLayer;
        });
        return (snap, ground);
    }
}
