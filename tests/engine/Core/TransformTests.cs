/*
 * Checks how local and world poses relate in a hierarchy, for reading, writing, reparenting and
 * aiming. Most of the hierarchy cases share one parent that is moved, turned right by 90 degrees
 * and doubled in size, so a mistake in position, rotation or scale shows up in different
 * components. Under that turn local +Z points along world +X and local +X along world -Z, which
 * gives the expected numbers.
 */
namespace Tessor.Engine.Tests.Core;

using System.Numerics;
using Tessor.Engine.Tests.Fixtures;

public class TransformTests : EngineTest
{
    private const float Tolerance = 1e-4f;
    private readonly Scene scene;

    /// <summary>
    /// The test runner makes a new instance for each test case, so no case sees objects from
    /// another.
    /// </summary>
    public TransformTests() => scene = Host.CreateScene();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Both sides are normalized first, because the dot product measures the angle only between
    /// unit quaternions.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > 1 - 1e-6f,
            $"expected {expected}, got {actual}");

    /// <summary>A parent turned 90 degrees to the right at (10, 0, 0), scaled 2, holding a child.</summary>
    private (Transform Parent, Transform Child) TurnedParent()
    {
        var parent = scene.CreateObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // The child has no pose of its own yet, so it starts out exactly on the parent.
        var child = scene.CreateObject("child", parent).Transform;
        return (parent, child);
    }

    [Fact]
    public void Child_WorldPose_ComposesTheParentsRotationScaleAndPosition()
    {
        var (parent, child) = TurnedParent();
        child.LocalPosition = new Vector3(0, 0, 1); // one unit ahead of the parent, scaled to two
        child.LocalRotation = MathUtil.Euler(0, 90, 0);

        // The local (0, 0, 1) is doubled to (0, 0, 2), turned to (2, 0, 0) and moved by 10 along
        // X.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(0, 0, -1), child.Forward); // two right turns face backwards
        Near(new Vector3(2, 2, 2), child.LossyScale);

        child.Position = new Vector3(10, 3, 4);
        // Setting the world position runs the same steps backwards: the offset (0, 3, 4) turns
        // back to (-4, 3, 0) and is halved to (-2, 1.5, 0).
        Near(new Vector3(-2, 1.5f, 0), child.LocalPosition);
        child.Rotation = Quaternion.Identity;
        // To face straight ahead in the world, the child has to undo the parent's right turn.
        Near(MathUtil.Euler(0, -90, 0), child.LocalRotation);

        parent.Position += new Vector3(0, 1, 0); // a cached child pose must follow its parent
        Near(new Vector3(10, 4, 4), child.Position);
    }

    [Theory]
    [InlineData(1f, 2f, 3f)]
    [InlineData(-4f, 0.5f, 0f)]
    [InlineData(0f, -7f, 2.5f)]
    public void PointsAndDirections_RoundTripBetweenWorldAndLocal(float x, float y, float z)
    {
        var (parent, child) = TurnedParent();
        child.LocalPosition = new Vector3(1, 2, 3);
        child.LocalRotation = MathUtil.Euler(30, -20, 45);
        var p = new Vector3(x, y, z);

        // Points use position, rotation and scale, vectors rotation and scale, and directions
        // rotation alone.
        Near(p, child.InverseTransformPoint(child.TransformPoint(p)));
        Near(p, child.TransformPoint(child.InverseTransformPoint(p)));
        Near(p, child.InverseTransformDirection(child.TransformDirection(p)));
        Near(p, child.InverseTransformVector(child.TransformVector(p)));
        // A round trip also succeeds when both directions share the same mistake, so these three
        // checks compare against values computed separately. The factor 2 is the parent's scale;
        // the child's own scale is 1.
        Near(parent.TransformPoint(child.LocalPosition), child.Position);
        Near(Vector3.Transform(p, child.Rotation), child.TransformDirection(p));
        Near(2 * Vector3.Transform(p, child.Rotation), child.TransformVector(p));
    }

    [Fact]
    public void SetParent_KeepsTheWorldPose_OrTheLocalValues_AsAsked()
    {
        var (parent, _) = TurnedParent();
        var loose = scene.CreateObject("loose").Transform;
        loose.Position = new Vector3(10, 0, 4);
        loose.Rotation = MathUtil.Euler(0, 90, 0);

        loose.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(10, 0, 4), loose.Position);
        Near(MathUtil.Euler(0, 90, 0), loose.Rotation);
        Near(new Vector3(-2, 0, 0), loose.LocalPosition); // four ahead in the world is two to the parent's left
        Near(Quaternion.Identity, loose.LocalRotation);
        // To keep its world size of 1 under a parent scaled by 2, the object must take a local
        // scale of one half.
        Near(new Vector3(0.5f, 0.5f, 0.5f), loose.LocalScale);
        Near(Vector3.One, loose.LossyScale);

        loose.SetParent(null, worldPositionStays: true);
        Near(new Vector3(10, 0, 4), loose.Position);
        Near(Vector3.One, loose.LocalScale);

        // With false, the old world numbers are kept as local values and the object jumps: its
        // position becomes (18, 0, -20), and the two right turns add up to 180 degrees.
        loose.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(10, 0, 4), loose.LocalPosition);
        Near(new Vector3(10, 0, 0) + 2 * new Vector3(0, 0, -10) + 2 * new Vector3(4, 0, 0), loose.Position);
        Near(MathUtil.Euler(0, 180, 0), loose.Rotation);

        loose.SetParent(null, worldPositionStays: false);
        Near(new Vector3(10, 0, 4), loose.Position);
        // An object returning to the root is placed after the existing roots.
        Assert.Equal(scene.RootObjects[^1], loose.SceneObject);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(-2f, 1f, -2f)]
    [InlineData(0f, 4f, 0.001f)]
    public void LookAt_TurnsForwardOntoTheTarget_AndKeepsRightLevel(float x, float y, float z)
    {
        var looker = scene.CreateObject("looker").Transform;
        // Starting away from the origin tells the direction to the target apart from the target's
        // own coordinates.
        looker.Position = new Vector3(1, 1, 1);
        var target = looker.Position + new Vector3(x, y, z);

        looker.LookAt(target);

        Near(Vector3.Normalize(target - looker.Position), looker.Forward);
        // A level right axis means no roll, even in the case aimed almost straight up, where the
        // horizontal part of the direction is tiny.
        Assert.True(MathF.Abs(looker.Right.Y) < Tolerance, $"right {looker.Right} should be level");
        Assert.True(looker.Up.Y > 0, $"up {looker.Up} should point upwards");
        Near(Vector3.Cross(looker.Up, looker.Forward), looker.Right); // left-handed: right = up x forward
    }

    [Fact]
    public void Forward_AssignedFromAHeading_TurnsTheObjectToFaceIt()
    {
        var mover = scene.CreateObject("mover").Transform;

        // Assigning a direction sets the whole rotation, so right swings round to -Z while up
        // stays put.
        mover.Forward = new Vector3(1, 0, 0);

        Near(new Vector3(1, 0, 0), mover.Forward);
        Near(new Vector3(0, 0, -1), mover.Right);
        Near(new Vector3(0, 1, 0), mover.Up);
        Near(new Vector3(0, 90, 0), mover.EulerAngles);
    }
}
