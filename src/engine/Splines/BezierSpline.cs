namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// A piecewise cubic Bézier spline whose end points are the direct children of its object that
/// carry a <see cref="BezierControlPoint"/>, in sibling order, active or not. Every query is in
/// world space at a normalised t (0..1, clamped) spread evenly over the segments as
/// <see cref="BezierCurve"/> does: on an open spline end point i sits at t = i / (Count - 1), on
/// a closed one at i / Count, and t = 1 is end point 0 again.
/// <para>
/// The curve is recomputed only when something changed: end points added, removed or re-ordered,
/// a transform of an end point or of this object (or above) moved, a handle, extra value or
/// <see cref="Closed"/> changed. Queries notice changes on their first call in a frame and
/// whenever this object moves or the hierarchy changes; moves of single end points made later
/// in the same frame show from <see cref="LateUpdate"/> on, or at once after <see cref="Refresh"/>.
/// <see cref="Changed"/> is raised once per frame, in LateUpdate, after a change; not for the
/// shape the spline starts with. Queries never allocate.
/// </para>
/// </summary>
public sealed class BezierSpline : Behaviour
{
    [Serialized] internal bool closed;

    private readonly BezierCurve curve = new();
    private BezierControlPoint[] points = [];
    private PointState[] states = [];
    private BezierEndPoint[] endPoints = [];
    private int count;
    private bool built;
    private bool builtClosed;
    private bool notifyPending;
    private int scannedHierarchy = -1;
    private int ownPoseVersion = -1;
    private int checkedFrame = -1;
    private bool warnedEmpty;
    private bool warnedNaN;

    /// <summary>Raised in LateUpdate (or by <see cref="Refresh"/>) after the shape changed.</summary>
    public event Action? Changed;

    /// <summary>Whether the last segment runs from the last end point back to the first.</summary>
    public bool Closed
    {
        get => closed;
        set => closed = value;
    }

    public int Count
    {
        get
        {
            EnsureCurrent();
            return count;
        }
    }

    /// <summary>
    /// The transform of end point <paramref name="index"/>: wrapped round on a closed spline (so
    /// Count is end point 0 again), clamped on an open one.
    /// </summary>
    public Transform GetEndPoint(int index) => GetControlPoint(index).Transform;

    /// <inheritdoc cref="GetEndPoint"/>
    public BezierControlPoint GetControlPoint(int index)
    {
        EnsureCurrent();
        if (count == 0) throw new InvalidOperationException($"Spline {Name} has no end points.");
        return points[Wrap(index)];
    }

    /// <summary>The t at which the curve passes end point <paramref name="index"/> (clamped to 0..Count on a closed spline, 0..Count - 1 on an open one).</summary>
    public float GetEndPointT(int index)
    {
        EnsureCurrent();
        return curve.ParameterOf(index);
    }

    public Vector3 GetPoint(float t)
    {
        Prepare(t);
        return curve.Point(t);
    }

    /// <summary>The derivative of <see cref="GetPoint"/> with respect to t, in world units; zero where the handles vanish at an end.</summary>
    public Vector3 GetTangent(float t)
    {
        Prepare(t);
        return curve.Tangent(t);
    }

    /// <summary>The unit direction of travel at t; where a zero handle makes the tangent vanish, the direction it approaches.</summary>
    public Vector3 GetDirection(float t)
    {
        Prepare(t);
        return curve.Direction(t);
    }

    /// <summary>The four extra floats interpolated linearly between the end points bracketing t; the fourth is the roll in degrees.</summary>
    public Vector4 GetExtraData(float t)
    {
        Prepare(t);
        return curve.ExtraData(t);
    }

    /// <summary>
    /// The end points before and after t and the fraction of t between them. At t = 1 the bracket
    /// is the last segment with fraction 1 (on a closed spline it ends at end point 0). Both are -1
    /// on an empty spline.
    /// </summary>
    public void GetBracket(float t, out int i1, out int i2, out float fraction)
    {
        Prepare(t);
        curve.GetBracket(t, out i1, out i2, out fraction);
    }

    /// <summary>
    /// Adds an end point as the last child: at <paramref name="localPosition"/> in this object's
    /// space, facing along <paramref name="tangentOut"/> (so its right axis lies level across the
    /// track) with mirrored handles of that length.
    /// </summary>
    public BezierControlPoint AddEndPoint(Vector3 localPosition, Vector3 tangentOut, Vector4 extraData = default)
    {
        var rotation = MathUtil.LookRotation(tangentOut, Vector3.UnitY);
        var obj = SceneObject.Scene.CreateObject($"EndPoint {Transform.ChildCount}", Transform);
        obj.Transform.SetLocalPositionAndRotation(localPosition, rotation);
        var point = obj.AddComponent<BezierControlPoint>();
        point.TangentOut = Vector3.Transform(tangentOut, Quaternion.Inverse(rotation));
        point.ExtraData = extraData;
        return point;
    }

    /// <summary>Reads the end points now and raises <see cref="Changed"/> if anything changed since the last notification.</summary>
    public void Refresh()
    {
        Check();
        Notify();
    }

    protected internal override void Awake() => Check();

    protected internal override void LateUpdate()
    {
        Check();
        Notify();
    }

    private void Notify()
    {
        if (!notifyPending) return;
        notifyPending = false;
        Changed?.Invoke();
    }

    private void Prepare(float t)
    {
        EnsureCurrent();
        if (count == 0 && !warnedEmpty)
        {
            warnedEmpty = true;
            Log.Warning($"Spline {Name} has no end points; its queries give zero.");
        }
        if (float.IsNaN(t) && !warnedNaN)
        {
            warnedNaN = true;
            Log.Warning($"Spline {Name} was asked for t = NaN; it reads as 0.");
        }
    }

    private void EnsureCurrent()
    {
        if (built && checkedFrame == Time.FrameCount && builtClosed == closed
            && scannedHierarchy == Engine.HierarchyVersion && ownPoseVersion == Transform.PoseVersion)
            return;
        Check();
    }

    private void Check()
    {
        checkedFrame = Time.FrameCount;
        ownPoseVersion = Transform.PoseVersion;
        bool changed = !built || builtClosed != closed;
        int hierarchy = Engine.HierarchyVersion;
        if (scannedHierarchy != hierarchy)
        {
            scannedHierarchy = hierarchy;
            changed |= Rescan();
        }
        for (int i = 0; i < count && !changed; i++) changed = !states[i].Matches(points[i]);
        if (!changed) return;

        for (int i = 0; i < count; i++)
        {
            endPoints[i] = points[i].ToWorld();
            states[i] = new PointState(points[i]);
        }
        curve.Update(endPoints.AsSpan(0, count), closed);
        builtClosed = closed;
        if (built) notifyPending = true;
        built = true;
        if (count > 0) warnedEmpty = false;
    }

    /// <summary>Collects the end points again; true when the list differs from the last one.</summary>
    private bool Rescan()
    {
        var children = Transform;
        int found = 0;
        bool differs = false;
        for (int c = 0; c < children.ChildCount; c++)
        {
            var point = children.GetChild(c).SceneObject.GetComponent<BezierControlPoint>();
            if (!point.IsLive()) continue;
            if (found < count && ReferenceEquals(points[found], point))
            {
                found++;
                continue;
            }
            if (found >= points.Length) Grow(found + 1);
            points[found++] = point!;
            differs = true;
        }
        if (found != count) differs = true;
        for (int i = found; i < count; i++) points[i] = null!;
        count = found;
        return differs;
    }

    private void Grow(int needed)
    {
        int size = Math.Max(needed, Math.Max(4, points.Length * 2));
        Array.Resize(ref points, size);
        Array.Resize(ref states, size);
        Array.Resize(ref endPoints, size);
    }

    private int Wrap(int index)
    {
        if (closed) return (index % count + count) % count;
        return Math.Clamp(index, 0, count - 1);
    }

    /// <summary>What an end point looked like when the curve was last built.</summary>
    private readonly struct PointState
    {
        private readonly int poseVersion;
        private readonly Vector3 tangentOut;
        private readonly Vector3 tangentIn;
        private readonly Vector4 extraData;

        public PointState(BezierControlPoint point)
        {
            poseVersion = point.Transform.PoseVersion;
            tangentOut = point.tangentOut;
            tangentIn = point.TangentIn;
            extraData = point.extraData;
        }

        public bool Matches(BezierControlPoint point) =>
            poseVersion == point.Transform.PoseVersion
            && tangentOut == point.tangentOut
            && tangentIn == point.TangentIn
            && extraData == point.extraData;
    }
}
