namespace Tessor.Ridgewake;

using System.Numerics;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Orders path points by their distance from a fixed origin.</summary>
public class PointDistanceComparer : IComparer<SplinePointInfo>
{
    private readonly Vector3 origin;

    public PointDistanceComparer(Vector3 origin) => throw new NotImplementedException();

    public int Compare(SplinePointInfo x, SplinePointInfo y) => throw new NotImplementedException();
}
