/*
 * Checks BezierSpline, which builds its curve from child objects carrying BezierControlPoint,
 * against a BezierCurve fed with hand-computed world poses. BuildSpline sets up the common
 * three-point track under a parent object, and queries then read it directly. Tests of the Changed
 * event also step the headless host, since the event is expected during a step. Others cover
 * Refresh, allocations, added points and a spline with no points.
 */
namespace Tessor.Engine.Tests.Splines;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Testing;

public class BezierSplineTests
{
    private static readonly float[] Samples = [0f, 0.1f, 0.25f, 0.33f, 0.5f, 0.66f, 0.8f, 0.999f, 1f];

    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so no scene or
    /// log count carries over between cases.
    /// </summary>
    private readonly HeadlessHost host = new();

    // Local poses of three end points; the handles are deliberately not along the objects' axes.
    private static readonly (Vector3 Position, Quaternion Rotation, Vector3 Out, Vector3 In, bool Mirrored, Vector4 Extra)[] Points =
    [
        (new(0, 0, 0), Quaternion.Identity, new(0, 0, 2), default, true, new(1, 0, 0, 0)),
        (new(4, 1, 3), MathUtil.Euler(0, 40, 10), new(1, 0, 1), new(-2, 0, 0), false, new(0, 2, 0, 15)),
        (new(8, 0, -1), MathUtil.Euler(5, -30, 0), new(0, 1, 3), default, true, new(0, 0, 3, -20)),
    ];

    public static TheoryData<bool> BothKinds => new() { false, true };

    [Theory]
    [MemberData(nameof(BothKinds))]
    public void Spline_AgreesWithCurve_ForItsChildrensWorldPoses(bool closed)
    {
        var parentPosition = new Vector3(10, -2, 5);
        var parentRotation = MathUtil.Euler(0, 90, 0);
        const float parentScale = 2f;
        var spline = BuildSpline(closed, parent =>
        {
            parent.Transform.SetLocalPositionAndRotation(parentPosition, parentRotation);
            parent.Transform.LocalScale = new Vector3(parentScale);
        });

        // The world pose worked out by hand, apart from the engine's transforms.
        var expected = new BezierEndPoint[Points.Length];
        for (int i = 0; i < Points.Length; i++)
        {
            var p = Points[i];
            // The right-hand rotation applies first, so the point's own turn comes before the
            // parent's.
            var world = parentRotation * p.Rotation;
            // A mirrored point has no incoming handle of its own in the table; it is the outgoing
            // one reversed.
            var tangentIn = p.Mirrored ? -p.Out : p.In;
            expected[i] = new BezierEndPoint(
                parentPosition + Vector3.Transform(p.Position * parentScale, parentRotation),
                Vector3.Transform(Vector3.UnitX, world), Vector3.Transform(Vector3.UnitY, world),
                Vector3.Transform(tangentIn * parentScale, world), Vector3.Transform(p.Out * parentScale, world), p.Extra);
        }
        var curve = new BezierCurve(expected, closed);

        Assert.Equal(Points.Length, spline.Count);
        Assert.Equal(closed, spline.Closed);
        foreach (float t in Samples)
        {
            AssertClose(curve.Point(t), spline.GetPoint(t), $"point at {t}");
            AssertClose(curve.Tangent(t), spline.GetTangent(t), $"tangent at {t}");
            Assert.True(Vector4.Distance(curve.ExtraData(t), spline.GetExtraData(t)) < 1e-4f, $"extra data at {t}");
            curve.GetBracket(t, out int e1, out int e2, out float ef);
            spline.GetBracket(t, out int i1, out int i2, out float f);
            Assert.Equal((e1, e2), (i1, i2));
            Assert.Equal(ef, f, 1e-5f);
        }
        for (int i = 0; i < Points.Length; i++)
        {
            var endPoint = spline.GetEndPoint(i);
            Assert.Same(spline.Transform.GetChild(i), endPoint);
            AssertClose(expected[i].Right, endPoint.Right, "right axis");
            AssertClose(expected[i].Up, endPoint.Up, "up axis");
            Assert.Equal(curve.ParameterOf(i), spline.GetEndPointT(i));
        }
        // One past the last is the first again on a closed spline, the last on an open one.
        Assert.Same(spline.Transform.GetChild(closed ? 0 : Points.Length - 1), spline.GetEndPoint(Points.Length));
    }

    /// <summary>
    /// The point is read once before the move, so the spline has already seen its old shape. No
    /// step or Refresh follows, which means the query itself has to notice the parent's new place.
    /// </summary>
    [Fact]
    public void Spline_FollowsAMovedParent_AtOnce()
    {
        var spline = BuildSpline(closed: false);
        var before = spline.GetPoint(0.4f);

        spline.Transform.Parent!.Position += new Vector3(0, 5, 0);

        AssertClose(before + new Vector3(0, 5, 0), spline.GetPoint(0.4f), "point after the parent moved");
    }

    /// <summary>
    /// At t = 1 an open spline stands on its last end point, so moving that point by one unit must
    /// move the answer by exactly one unit. Refresh is called because the spline was already read
    /// earlier in the same frame.
    /// </summary>
    [Fact]
    public void Spline_SeesAnEndPointMovedLaterInTheFrame_AfterRefresh()
    {
        var spline = BuildSpline(closed: false);
        var last = spline.GetEndPoint(2);
        var start = spline.GetPoint(1f);

        last.Position += Vector3.UnitX;
        spline.Refresh();

        AssertClose(start + Vector3.UnitX, spline.GetPoint(1f), "end after refresh");
    }

    /// <summary>
    /// Each entry has to alter the track BuildSpline makes, or no event would be due: it starts
    /// open, and point 1 starts unmirrored. The field entry writes tangentOut directly, past the
    /// property, so a notice sent only by the setter would not be enough.
    /// </summary>
    public static TheoryData<string, Action<BezierSpline>> Changes => new()
    {
        { "end point moved", s => s.GetEndPoint(1).LocalPosition += Vector3.UnitY },
        { "end point turned", s => s.GetEndPoint(1).LocalRotation = MathUtil.Euler(0, 10, 0) },
        { "spline moved", s => s.Transform.Position += Vector3.UnitZ },
        { "end point added", s => s.AddEndPoint(new Vector3(12, 0, 0), Vector3.UnitX) },
        { "end point destroyed", s => EngineObject.Destroy(s.GetEndPoint(1).SceneObject) },
        { "end points re-ordered", s => s.GetEndPoint(2).SetSiblingIndex(0) },
        { "closed flag", s => s.Closed = true },
        { "handle", s => s.GetControlPoint(0).TangentOut = new Vector3(0, 0, 5) },
        { "handle field", s => s.GetControlPoint(2).tangentOut = new Vector3(3, 0, 0) },
        { "mirroring", s => s.GetControlPoint(1).Mirrored = true },
        { "roll", s => s.GetControlPoint(1).Roll = 45f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Spline_RaisesChangedOnce_AfterAChange(string change, Action<BezierSpline> apply)
    {
        var spline = BuildSpline(closed: false);
        int raised = 0;
        spline.Changed += () => raised++;
        // Steps first without a change, so that the initial reading of the shape cannot be
        // mistaken for the event under test.
        host.Step(2);
        Assert.True(raised == 0, "the shape it starts with is no change");

        apply(spline);
        // Three steps, not one, so an event repeated in later frames would push the count above
        // one.
        host.Step(3);

        Assert.True(raised == 1, $"{change}: raised {raised} times");
    }

    [Fact]
    public void Spline_ReadsItsNewShape_WhenChangedIsRaised()
    {
        var spline = BuildSpline(closed: false);
        host.Step();
        Vector3 seen = default;
        // The query runs inside the handler, so the new shape has to be in place before the event
        // is raised, not after the listeners return.
        spline.Changed += () => seen = spline.GetPoint(0f);

        spline.GetEndPoint(0).LocalPosition = new Vector3(0, 7, 0);
        host.Step();

        AssertClose(spline.GetEndPoint(0).Position, seen, "first end point seen by the listener");
    }

    [Fact]
    public void Queries_DoNotAllocate_EvenWhenTheShapeIsReadAgain()
    {
        var spline = BuildSpline(closed: true);
        var point = spline.GetEndPoint(1);
        // One query and one Refresh before measuring keep first-use allocations out of the count.
        spline.GetPoint(0.5f);
        spline.Refresh();

        long allocated = Allocations.LeastOfThree(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // The point moves each time round, so Refresh always meets a changed shape and
                // cannot pass by skipping the work.
                point.LocalPosition += new Vector3(0, 0.01f, 0);
                spline.Refresh();
                float t = i / 100f;
                spline.GetPoint(t);
                spline.GetTangent(t);
                spline.GetDirection(t);
                spline.GetExtraData(t);
                spline.GetBracket(t, out int i1, out _, out _);
                spline.GetEndPoint(i1);
            }
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AddEndPoint_FacesAlongItsHandle_WithALevelRightAxis()
    {
        BezierSpline spline = null!;
        var tangent = new Vector3(3, 1, 4);
        host.CreateScene("Fixture", scene =>
        {
            spline = scene.CreateObject("Track").AddComponent<BezierSpline>();
            spline.AddEndPoint(Vector3.Zero, tangent, new Vector4(0, 0, 0, 12));
            spline.AddEndPoint(new Vector3(10, 0, 10), tangent);
        });

        var first = spline.GetEndPoint(0);
        AssertClose(Vector3.Normalize(tangent), first.Forward, "faces along the handle");
        Assert.Equal(0f, first.Right.Y, 1e-5f);
        // The handle (3, 1, 4) has a horizontal length of 5 and a full length of about 5.1, so
        // this Y is about 0.98. A right axis pointing the other way would also be level but give
        // -0.98, which the check above would not notice.
        Assert.True(Vector3.Cross(Vector3.Normalize(tangent), first.Right).Y > 0.9f, "tangent x right points up");
        // The derivative of a cubic Bézier at its start is three times the outgoing handle, here
        // (9, 3, 12).
        AssertClose(3f * tangent, spline.GetTangent(0f), "tangent leaves along the handle");
        Assert.Equal(12f, spline.GetExtraData(0f).W, 1e-5f);
        Assert.True(spline.GetControlPoint(1).Mirrored);
        AssertClose(-tangent, first.TransformVector(spline.GetControlPoint(0).TangentIn), "mirrored incoming handle");
    }

    /// <summary>
    /// Five queries follow the baseline, yet the warning count may rise by only one. Queries with a
    /// neutral answer give zero or index -1, while GetEndPoint throws because there is no transform
    /// to return.
    /// </summary>
    [Fact]
    public void Spline_WithoutEndPoints_AnswersZero_AndWarnsOnce()
    {
        BezierSpline spline = null!;
        host.CreateScene("Fixture", scene => spline = scene.CreateObject("Empty").AddComponent<BezierSpline>());
        int warnings = host.Engine.Log.WarningCount;

        Assert.Equal(0, spline.Count);
        Assert.Equal(Vector3.Zero, spline.GetPoint(0.5f));
        Assert.Equal(Vector3.Zero, spline.GetTangent(0.5f));
        Assert.Equal(Vector4.Zero, spline.GetExtraData(0.5f));
        spline.GetBracket(0.5f, out int i1, out int i2, out _);
        Assert.Equal((-1, -1), (i1, i2));
        Assert.Throws<InvalidOperationException>(() => spline.GetEndPoint(0));
        Assert.Equal(warnings + 1, host.Engine.Log.WarningCount);
    }

    [Fact]
    public void Spline_SkipsChildrenThatAreNoEndPoints()
    {
        var spline = BuildSpline(closed: false);
        var stray = spline.SceneObject.Scene.CreateObject("Decoration", spline.Transform);
        // The children are now point, decoration, point, point. End point 1 is therefore child 2,
        // and the count must stay at three.
        stray.Transform.SetSiblingIndex(1);

        Assert.Equal(Points.Length, spline.Count);
        Assert.Same(spline.Transform.GetChild(2), spline.GetEndPoint(1));
    }

    /// <summary>
    /// CreateScene has to run its callback before it returns, since the spline assigned there is
    /// handed back right after. The parent is set up before the track is added, so the track is
    /// created under its final pose.
    /// </summary>
    private BezierSpline BuildSpline(bool closed, Action<SceneObject>? setUpParent = null)
    {
        BezierSpline spline = null!;
        host.CreateScene("Fixture", scene =>
        {
            var parent = scene.CreateObject("Level");
            setUpParent?.Invoke(parent);
            var track = scene.CreateObject("Track", parent.Transform);
            spline = track.AddComponent<BezierSpline>();
            spline.Closed = closed;
            foreach (var p in Points)
            {
                var child = scene.CreateObject("Point", track.Transform);
                child.Transform.SetLocalPositionAndRotation(p.Position, p.Rotation);
                var point = child.AddComponent<BezierControlPoint>();
                point.Mirrored = p.Mirrored;
                point.TangentOut = p.Out;
                // Skipped for mirrored points, whose table entry holds only a zero vector that
                // should not be written over the reversed outgoing handle.
                if (!p.Mirrored) point.TangentIn = p.In;
                point.ExtraData = p.Extra;
            }
        });
        return spline;
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, since the two sides reach the same pose
    /// through different floating-point steps.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");
}
