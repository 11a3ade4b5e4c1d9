namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>Sampling and per-point normals of a spline.</summary>
public static class SplineExtensions
{
    public static SplinePointInfo[] Split(this BezierSpline spline, float minSegmentLength, float maxAngleError = 0f) =>
        throw new NotImplementedException();

    public static float GetT(this BezierSpline spline, int index) => throw new NotImplementedException();

    public static int ClosestIndex(this BezierSpline spline, float T) => throw new NotImplementedException();

    public static Vector3 GetNormal(this BezierSpline spline, float normalizedT) => throw new NotImplementedException();

    public static Vector3 GetNormalByIndex(this BezierSpline spline, int index) => throw new NotImplementedException();

    public static Vector3 GetTangentByIndex(this BezierSpline spline, int index) => throw new NotImplementedException();

    public static void DrawNormals(this BezierSpline spline, float step = 0.02f, float normalsHeight = 0.5f) =>
        throw new NotImplementedException();

    /// <summary>The first three extra-data floats as a vector.</summary>
    public static Vector3 ToVector3(Vector4 extraData) => throw new NotImplementedException();
}
