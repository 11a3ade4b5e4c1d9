/*
 * Compares squared distances, which sort the same way as true distances and need no square root.
 * Points equally far from the origin compare as 0, wherever they lie.
 */
namespace Tessor.Ridgewake;

using System.Numerics;

/// <summary>Orders path points by their distance from a fixed origin.</summary>
public class PointDistanceComparer : IComparer<SplinePointInfo>
{
    private readonly Vector3 origin;

    public PointDistanceComparer(Vector3 origin) => this.origin = origin;

    public int Compare(SplinePointInfo x, SplinePointInfo y)
    {
        float a = Vector3.DistanceSquared(x.Position, origin);
        float b = Vector3.DistanceSquared(y.Position, origin);
        if (a < b) return -1;
        return a > b ? 1 : 0;
    }
}
