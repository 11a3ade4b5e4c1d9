/*
 * Checks the parts that place and turn the camera: the box around a group of riders, the distance
 * needed to see a box or a band of riders, and the hand-over of targets and starting poses to the
 * camera rig. Each test builds its own small scene on the shared host, then steps frames or calls
 * the component directly, and reads transforms back. Area builds the scene for the bounds tests.
 * Some results are compared with worked numbers, while the riders' framing is judged by projecting
 * them through the camera.
 */
namespace Tessor.Ridgewake.Tests.Presentation;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.EnumedStateController;
using Tessor.TransformTargetable;

public class CameraFramingTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Rows give the pivots, the expected centre and the expected size. In the second, x runs from
    /// -2 to 4, so the centre is 1 and the size 6. In the third, (1, 1, 1) lies inside the other
    /// two and changes nothing. A single pivot gives a box of zero size.
    /// </summary>
    public static TheoryData<Vector3[], Vector3, Vector3> Spreads => new()
    {
        { [new(2, 3, 4)], new(2, 3, 4), Vector3.Zero },
        { [new(0, 1, 0), new(4, 1, 0), new(-2, 1, 0)], new(1, 1, 0), new(6, 0, 0) },
        { [new(0, 0, 0), new(2, 4, 6), new(1, 1, 1)], new(1, 2, 3), new(2, 4, 6) },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void EncapsulateBounds_WrapsTheChildrensPivots(Vector3[] children, Vector3 center, Vector3 size)
    {
        var (area, box) = Area(children);

        host.Step();

        Assert.Equal(center, area.Transform.Position);
        Assert.Equal(size, box.Size);
    }

    [Fact]
    public void EncapsulateBounds_WithoutChildren_KeepsTheLastBox()
    {
        var (area, box) = Area([]);
        // Set after creation, so the step has values to overwrite if an empty group were treated
        // as a box at the origin.
        area.Transform.Position = new Vector3(5, 0, 5);
        box.Size = new Vector3(1, 2, 3);

        host.Step();

        Assert.Equal((new Vector3(5, 0, 5), new Vector3(1, 2, 3)), (area.Transform.Position, box.Size));
    }

    /// <summary>
    /// The longest side of the box is 10 and half of the 60 degree view is 30 degrees, whose sine
    /// is 0.5: 10 / 0.5 = 20. The margin is added to the side before the division, so 2 gives 12 /
    /// 0.5 = 24. Both are distances backwards, hence negative z.
    /// </summary>
    [Theory]
    [InlineData(0f, -20f)]
    [InlineData(2f, -24f)]
    public void FitToCamera_BacksOffByTheLargestExtentOverTheSineOfHalfTheView(float margin, float z)
    {
        EncapsulateBoundsByCameraRect fit = null!;
        host.CreateScene("Fixture", scene =>
        {
            var camera = scene.CreateObject("Camera").AddComponent<Camera>();
            camera.FieldOfView = 60f;
            var box = scene.CreateObject("Area").AddComponent<BoxCollider>();
            box.Size = new Vector3(10, 4, 2);
            var rig = scene.CreateObject("Rig");
            // Moved off the origin so that a world position written in place of a local one would
            // fail the checks.
            rig.Transform.Position = new Vector3(3, 3, 3);
            fit = scene.CreateObject("Arm", rig.Transform).AddComponent<EncapsulateBoundsByCameraRect>();
            fit.collider = box;
            fit.addToBounds = margin;
        });

        fit.UpdatePosition();

        Assert.Equal(0f, fit.Transform.LocalPosition.X);
        Assert.Equal(z, fit.Transform.LocalPosition.Z, 1e-4f);
    }

    /// <summary>
    /// The second band runs from x = -10 to 9.5 at z 12 to 15; the third stays at x 8 to 10 but
    /// runs from z = 5 to 34. Width and depth thus each get a case that strains them.
    /// </summary>
    public static TheoryData<Vector3[]> Bands => new()
    {
        // A close pair, a band spread wide across the road, and one strung out along it off to one side.
        { [new(-3, 0, 6), new(3, 0, 7)] },
        { Enumerable.Range(0, 40).Select(i => new Vector3(0.5f * i - 10f, 0, 12 + i % 4)).ToArray() },
        { Enumerable.Range(0, 30).Select(i => new Vector3(8f + i % 3, 0, 5 + i)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void KeepUnitsInView_DrawsBackJustFarEnough_ToFrameEveryRider(Vector3[] riders)
    {
        GameStateController state = null!;
        Camera camera = null!;
        host.CreateScene("Fixture", scene =>
        {
            state = scene.CreateObject("State").AddComponent<GameStateController>();
            state.stateInfo = [new StateObjectInfo((int)GameState.Game, [])];
            var units = scene.CreateObject("Units").AddComponent<UnitsController>();
            foreach (var at in riders)
            {
                // Asleep: only the riders' places matter here.
                var rider = scene.CreateObject("Rider");
                // Must come before the component is added, or PlayerUnit would be added to an
                // active object.
                rider.SetActive(false);
                rider.Transform.Position = at;
                units.Units.Add(rider.AddComponent<PlayerUnit>());
            }
            var rig = scene.CreateObject("Rig");
            rig.Transform.SetPositionAndRotation(new Vector3(0, 8, 4), MathUtil.Euler(25f, 0f, 0f));
            var view = scene.CreateObject("Camera", rig.Transform);
            camera = view.AddComponent<Camera>();
            var framing = view.AddComponent<KeepUnitsInView>();
            framing.unitsController = units;
            framing.stateController = state;
            framing.viewCamera = camera;
        });
        state.SetNewState(GameState.Game);

        // Ten seconds of frames, time for the camera to come to rest before its place is judged.
        host.Step(600, 1f / 60f);

        // Tests a point 1.2 m above each rider's pivot, which must lie beyond the near plane and
        // inside a margin of the viewport. The margin is 0.055 at the sides and bottom but 0.115
        // at the top, where the limit is 0.885.
        bool AllInside() => riders.All(at => camera.WorldToViewportPoint(at + new Vector3(0, 1.2f, 0)) is var v
            && v.Z > camera.NearClipPlane && v.X >= 0.055f && v.X <= 0.945f && v.Y >= 0.055f && v.Y <= 0.885f);
        Assert.True(AllInside());
        var settled = camera.Transform.LocalPosition;
        Assert.True(settled.Z > -40f, "the band fits before the camera has drawn back as far as it may");
        // A camera that has hardly left its rig had no need to draw back, so there is no excess
        // distance to test.
        if (settled.Z > -0.25f) return;
        // The other half of the claim: 0.55 m closer, at least one rider must fall outside the
        // limits. A camera that simply backed off too far would pass the first check and fail this
        // one.
        camera.Transform.LocalPosition = settled + new Vector3(0, 0, 0.55f);
        Assert.False(AllInside());
    }

    [Fact]
    public void FitToCamera_WithoutACamera_StaysPut()
    {
        EncapsulateBoundsByCameraRect fit = null!;
        host.CreateScene("Fixture", scene =>
        {
            fit = scene.CreateObject("Arm").AddComponent<EncapsulateBoundsByCameraRect>();
            fit.collider = scene.CreateObject("Area").AddComponent<BoxCollider>();
        });
        fit.Transform.LocalPosition = new Vector3(1, 2, 3);

        // No camera exists in this scene, so there is no view angle to work from; the call must
        // return without throwing or moving the arm.
        fit.UpdatePosition();

        Assert.Equal(new Vector3(1, 2, 3), fit.Transform.LocalPosition);
    }

    [Fact]
    public void ChangeCameraTarget_HandsTheRigItsNewTarget()
    {
        ChangeCameraTarget change = null!;
        host.CreateScene("Fixture", scene =>
        {
            change = scene.CreateObject("Change").AddComponent<ChangeCameraTarget>();
            change.cameraFollower = scene.CreateObject("Rig").AddComponent<LerpTransformFollower>();
            change.newTarget = scene.CreateObject("Finish view").Transform;
        });

        change.SetNewCamera();

        Assert.Same(change.newTarget, change.cameraFollower.CurrentTarget);
    }

    /// <summary>
    /// The rig lives in one scene and the placement in another, so the placement has to find it
    /// across scenes. No frame is stepped before the checks, which means the snap must happen
    /// during creation and not through the follower's gradual motion.
    /// </summary>
    [Fact]
    public void SetMainCamera_SnapsTheRigOntoThePlacement_WhenCreated()
    {
        LerpTransformFollower rig = null!;
        host.CreateScene("Game", scene => rig = scene.CreateObject("Rig").AddComponent<LerpTransformFollower>());
        var pose = (new Vector3(4, 9, -12), MathUtil.Euler(30, 10, 0));

        host.CreateScene("Level", scene =>
        {
            var placement = scene.CreateObject("Camera start");
            placement.Transform.SetPositionAndRotation(pose.Item1, pose.Item2);
            placement.AddComponent<SetMainCamera>();
        });

        Assert.Equal(pose.Item1, rig.Transform.Position);
        Assert.True(MathUtil.Angle(pose.Item2, rig.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void SetMainCamera_WithoutARig_DoesNothing()
    {
        // Creation would throw here if the missing rig were not skipped: the host rethrows.
        SetMainCamera placement = null!;
        host.CreateScene("Level", scene =>
        {
            placement = scene.CreateObject("Camera start").AddComponent<SetMainCamera>();
            placement.Transform.Position = new Vector3(1, 2, 3);
        });

        host.Step();

        Assert.Equal(new Vector3(1, 2, 3), placement.Transform.Position);
    }

    [Fact]
    public void RotateToClipPlane_TakesTheMainCamerasRotation()
    {
        RotateToClipPlane label = null!;
        Camera camera = null!;
        host.CreateScene("Fixture", scene =>
        {
            camera = scene.CreateObject("Camera").AddComponent<Camera>();
            label = scene.CreateObject("Label").AddComponent<RotateToClipPlane>();
        });
        // Turned after creation, so the label can only match by taking the rotation during the
        // step.
        camera.Transform.Rotation = MathUtil.Euler(40, -20, 0);

        host.Step();

        Assert.Equal(camera.Transform.Rotation, label.Transform.Rotation);
    }

    /// <summary>
    /// Puts one child under a common parent for each position and gives the box an object outside
    /// that parent, so the area's own pivot is not among those it wraps. An empty array leaves the
    /// parent without children.
    /// </summary>
    private (EncapsulateBounds Area, BoxCollider Box) Area(Vector3[] children)
    {
        EncapsulateBounds area = null!;
        BoxCollider box = null!;
        host.CreateScene("Fixture", scene =>
        {
            var riders = scene.CreateObject("Riders").Transform;
            foreach (var position in children)
            {
                var child = scene.CreateObject("Rider", riders);
                child.Transform.Position = position;
            }
            var obj = scene.CreateObject("Area");
            box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            area = obj.AddComponent<EncapsulateBounds>();
            area.parent = riders;
            area.boxCollider = box;
        });
        return (area, box);
    }
}
