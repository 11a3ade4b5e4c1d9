namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// Piecewise cubic Bézier evaluation over a spline's end points. The normalised parameter t
/// (0..1, clamped; NaN reads as 0) is spread evenly over the segments: n - 1 of them for an
/// open spline of n end points, n for a closed one, whose last segment runs back to end point 0.
/// <para>
/// The curve copies the end points on <see cref="Update"/> and does not change until the next
/// call, so a spline owner updates it when its end points move and every reader evaluates it
/// without allocating. One end point evaluates to that point everywhere (zero tangent); no end
/// points evaluate to zero and bracket to index -1.
/// </para>
/// </summary>
public sealed class BezierCurve
{
    private BezierEndPoint[] endPoints = [];
    // Four control points per segment, laid out segment after segment.
    private Vector3[] controls = [];
    private int count;
    private int segmentCount;
    private bool closed;

    public BezierCurve()
    {
    }

    public BezierCurve(ReadOnlySpan<BezierEndPoint> points, bool closed) => Update(points, closed);

    /// <summary>Number of end points.</summary>
    public int Count => count;

    public bool IsClosed => closed;

    /// <summary>Number of cubic segments t is spread over (0 with fewer than two end points).</summary>
    public int SegmentCount => segmentCount;

    /// <summary>The end point as last given to <see cref="Update"/>.</summary>
    public ref readonly BezierEndPoint EndPoint(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the curve has {count} end points");
        return ref endPoints[index];
    }

    /// <summary>The t at which the curve passes end point <paramref name="index"/> (clamped to the end points).</summary>
    public float ParameterOf(int index)
    {
        if (segmentCount == 0) return 0f;
        return (float)Math.Clamp(index, 0, segmentCount) / segmentCount;
    }

    /// <summary>Takes a new set of end points. Reuses its buffers when the count does not grow.</summary>
    public void Update(ReadOnlySpan<BezierEndPoint> points, bool closed)
    {
        count = points.Length;
        this.closed = closed;
        segmentCount = count < 2 ? 0 : closed ? count : count - 1;

        if (endPoints.Length < count) endPoints = new BezierEndPoint[count];
        points.CopyTo(endPoints);

        if (controls.Length < segmentCount * 4) controls = new Vector3[segmentCount * 4];
        for (int s = 0; s < segmentCount; s++)
        {
            ref readonly var a = ref endPoints[s];
            ref readonly var b = ref endPoints[s + 1 == count ? 0 : s + 1];
            int c = s * 4;
            controls[c] = a.Position;
            controls[c + 1] = a.Position + a.TangentOut;
            controls[c + 2] = b.Position + b.TangentIn;
            controls[c + 3] = b.Position;
        }
    }

    public Vector3 Point(float t)
    {
        if (segmentCount == 0) return count == 0 ? Vector3.Zero : endPoints[0].Position;
        int c = Locate(t, out float u) * 4;
        float v = 1f - u;
        return v * v * v * controls[c]
            + 3f * v * v * u * controls[c + 1]
            + 3f * v * u * u * controls[c + 2]
            + u * u * u * controls[c + 3];
    }

    /// <summary>The derivative of <see cref="Point"/> with respect to t (not normalised).</summary>
    public Vector3 Tangent(float t)
    {
        if (segmentCount == 0) return Vector3.Zero;
        int c = Locate(t, out float u) * 4;
        return SegmentDerivative(c, u) * segmentCount;
    }

    /// <summary>
    /// The unit direction of travel at t. Where the derivative vanishes (a zero-length handle at
    /// a segment's end) it is the limit direction instead, so frames built on it never turn NaN.
    /// Zero only where a whole segment collapses to a point, or with fewer than two end points.
    /// </summary>
    public Vector3 Direction(float t)
    {
        if (segmentCount == 0) return Vector3.Zero;
        int c = Locate(t, out float u) * 4;
        var d = SegmentDerivative(c, u);
        if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);

        // Near the start the curve leaves towards the first control point that differs from it;
        // near the end it arrives from the last one that differs from the end.
        if (u <= 0.5f)
        {
            for (int k = 1; k < 4; k++)
            {
                var offset = controls[c + k] - controls[c];
                if (offset.LengthSquared() > 1e-12f) return Vector3.Normalize(offset);
            }
        }
        else
        {
            for (int k = 2; k >= 0; k--)
            {
                var offset = controls[c + 3] - controls[c + k];
                if (offset.LengthSquared() > 1e-12f) return Vector3.Normalize(offset);
            }
        }
        return Vector3.Zero;
    }

    /// <summary>The four extra floats, interpolated linearly between the bracketing end points.</summary>
    public Vector4 ExtraData(float t)
    {
        if (segmentCount == 0) return count == 0 ? Vector4.Zero : endPoints[0].ExtraData;
        int i1 = Locate(t, out float u);
        int i2 = i1 + 1 == count ? 0 : i1 + 1;
        return Vector4.Lerp(endPoints[i1].ExtraData, endPoints[i2].ExtraData, u);
    }

    /// <summary>
    /// The end points before and after t and the fraction of t between them. At t = 1 the
    /// bracket is the last segment with fraction 1; a closed spline's last segment ends at 0.
    /// </summary>
    public void GetBracket(float t, out int i1, out int i2, out float fraction)
    {
        if (segmentCount == 0)
        {
            i1 = i2 = count == 0 ? -1 : 0;
            fraction = 0f;
            return;
        }
        i1 = Locate(t, out fraction);
        i2 = i1 + 1 == count ? 0 : i1 + 1;
    }

    private int Locate(float t, out float u)
    {
        t = t >= 0f ? (t <= 1f ? t : 1f) : 0f;
        float s = t * segmentCount;
        int segment = (int)s;
        if (segment >= segmentCount) segment = segmentCount - 1;
        u = s - segment;
        return segment;
    }

    private Vector3 SegmentDerivative(int c, float u)
    {
        float v = 1f - u;
        return 3f * v * v * (controls[c + 1] - controls[c])
            + 6f * v * u * (controls[c + 2] - controls[c + 1])
            + 3f * u * u * (controls[c + 3] - controls[c + 2]);
    }
}
