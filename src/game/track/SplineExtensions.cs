/*
 * Split walks a spline span by span and keeps the samples that are far enough from the last kept
 * one and turned enough, giving an array of points with normal, tangent and t. It relies on GetT
 * for the span bounds and GetNormal for the rolled normals, which DrawNormals also shows as debug
 * lines. The other helpers convert between end point indices and the spline's normalised t. No
 * state is held here; every result is computed from the spline passed in.
 */
namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>Sampling and per-point normals of a spline.</summary>
public static class SplineExtensions
{
    private const float SampleStep = 0.005f;
    private const float MinimumNormalsStep = 0.02f;

    /// <summary>
    /// The result runs in rising t and has at least one point, the one at t = 1. With maxAngleError
    /// at 0 the tangent test passes for any measurable angle, so spacing alone decides.
    /// </summary>
    public static SplinePointInfo[] Split(this BezierSpline spline, float minSegmentLength, float maxAngleError = 0f)
    {
        var points = new List<SplinePointInfo>();
        int count = spline.Count;
        for (int i = 0; i < count; i++)
        {
            float t0 = spline.GetT(i);
            float span = spline.GetT(i + 1) - t0;
            var last = spline.GetPoint(t0);
            var lastTangent = spline.GetTangent(t0);
            var lastNormal = spline.GetNormal(t0);
            // A float running sum on purpose: it decides how many samples a span yields.
            for (float f = 0f; f < 1f; f += SampleStep)
            {
                float t = t0 + span * f;
                var p = spline.GetPoint(t);
                var tangent = lastTangent;
                var normal = lastNormal;
                bool hasNormal = false;
                bool accept;
                // The start of each span is kept whatever its distance, so every end point appears
                // in the result, even closer than minSegmentLength to the point before it.
                if (f == 0f)
                {
                    accept = true;
                }
                else if (Vector3.Distance(last, p) < minSegmentLength)
                {
                    accept = false;
                }
                else
                {
                    tangent = spline.GetTangent(t);
                    if (MathUtil.Angle(lastTangent, tangent) >= maxAngleError)
                    {
                        accept = true;
                    }
                    else
                    {
                        // Reached when the tangent has barely turned: a twist around the direction
                        // of travel can still earn a point. The normal is kept for reuse below.
                        normal = spline.GetNormal(t);
                        hasNormal = true;
                        accept = MathUtil.Angle(lastNormal, normal) >= maxAngleError;
                    }
                }
                if (!accept) continue;

                if (!hasNormal) normal = spline.GetNormal(t);
                points.Add(new SplinePointInfo(p, normal, tangent, t));
                // Distance and angles are measured from the last kept sample, not the last one
                // tried, so a slow bend adds up until it is accepted.
                last = p;
                lastTangent = tangent;
                lastNormal = normal;
            }
        }
        // The loops stop short of f = 1, so the end is added here, without a distance test.
        points.Add(new SplinePointInfo(spline.GetPoint(1f), spline.GetNormal(1f), spline.GetTangent(1f), 1f));
        return points.ToArray();
    }

    /// <summary>The start of end point <paramref name="index"/>'s span: the spline's t split into Count equal spans.</summary>
    public static float GetT(this BezierSpline spline, int index)
    {
        int count = spline.Count;
        if (count == 0) return 0f;
        // With 4 end points, index 1 gives 0.25 and index 4 gives 1; indices outside 0 to Count
        // are clamped.
        return (float)Math.Clamp(index, 0, count) / count;
    }

    /// <summary>
    /// Scales T by Count and rounds: with 4 end points, 0.6 becomes 2.4 and gives 2. The cap at
    /// Count - 1 means 0.95 gives 3, even on a closed spline, and exact halves go to the even
    /// index.
    /// </summary>
    public static int ClosestIndex(this BezierSpline spline, float T)
    {
        int count = spline.Count;
        if (float.IsNaN(T)) return 0;
        float scaled = MathUtil.Clamp(count * T, 0f, count - 1);
        return (int)MathF.Round(scaled, MidpointRounding.ToEven);
    }

    public static Vector3 GetNormal(this BezierSpline spline, float normalizedT)
    {
        if (spline.Count == 0) return Vector3.UnitY;
        float roll = spline.GetExtraData(normalizedT).W;
        spline.GetBracket(normalizedT, out int i1, out int i2, out float fraction);
        // The right vectors of the two neighbouring end points are blended to carry their banking
        // smoothly across the span.
        var right = Vector3.Lerp(spline.GetEndPoint(i1).Right, spline.GetEndPoint(i2).Right, fraction);
        // The direction, not the normalised derivative: a zero handle at an end would make that NaN.
        var tangent = spline.GetDirection(normalizedT);
        var up = MathUtil.SafeNormalize(Vector3.Cross(tangent, right));
        var frame = MathUtil.LookRotation(tangent, up);
        // The 90 degrees make a roll of 0 point along the frame's up: cosine 0, sine 1. The roll
        // is in degrees and turns the normal around the tangent.
        float a = (roll + 90f) * MathUtil.Deg2Rad;
        return Vector3.Transform(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f), frame);
    }

    public static Vector3 GetNormalByIndex(this BezierSpline spline, int index)
    {
        int count = spline.Count;
        if (count == 0) return Vector3.UnitY;
        // Count itself is one past the last end point: the first again on a closed spline, the last on an open one.
        return spline.GetEndPoint(Math.Clamp(index, 0, count)).Up;
    }

    public static Vector3 GetTangentByIndex(this BezierSpline spline, int index) => spline.GetTangent(spline.GetT(index));

    public static void DrawNormals(this BezierSpline spline, float step = 0.02f, float normalsHeight = 0.5f, Color? color = null)
    {
        // The floor keeps a zero or negative step from looping forever and limits a call to about
        // 50 lines.
        step = MathF.Max(step, MinimumNormalsStep);
        var lines = spline.Engine.DebugDraw;
        var lineColor = color ?? Color.White;
        for (float t = 0f; t <= 1f; t += step)
        {
            var p = spline.GetPoint(t);
            lines.DrawLine(p, p + spline.GetNormal(t) * normalsHeight, lineColor);
        }
    }

    /// <summary>The first three extra-data floats as a vector.</summary>
    public static Vector3 ToVector3(Vector4 extraData) => new(extraData.X, extraData.Y, extraData.Z);
}
