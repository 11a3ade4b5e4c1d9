/*
 * Orders positions and scene items by straight-line distance to a point fixed at construction. The
 * object and component overloads pass their transforms to the Transform overload, which settles
 * absent entries before comparing world positions as vectors.
 */
namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>Sorts nearest to <c>origin</c> first; equal distances compare equal whatever the directions. Absent entries go last.</summary>
public sealed class DistanceComparer :
    IComparer<Vector3>, IComparer<Transform>, IComparer<SceneObject>, IComparer<Component>, IComparer<Behaviour>
{
    private readonly Vector3 origin;

    public DistanceComparer(Vector3 origin) => this.origin = origin;

    public int Compare(Vector3 x, Vector3 y)
    {
        float dx = Vector3.Distance(x, origin);
        float dy = Vector3.Distance(y, origin);
        if (dx > dy) return 1;
        if (dx < dy) return -1;
        return 0;
    }

    public int Compare(Transform? x, Transform? y)
    {
        if (x is null || y is null) return AbsentLast(x, y);
        return Compare(x.Position, y.Position);
    }

    public int Compare(SceneObject? x, SceneObject? y) => Compare(x?.Transform, y?.Transform);

    public int Compare(Component? x, Component? y) => Compare(x?.Transform, y?.Transform);

    public int Compare(Behaviour? x, Behaviour? y) => Compare(x?.Transform, y?.Transform);

    /// <summary>
    /// Called only when at least one side is null, since two present entries would give -1. Two
    /// absent entries tie, which keeps the order consistent for sorting.
    /// </summary>
    private static int AbsentLast(object? x, object? y) => x is null ? (y is null ? 0 : 1) : -1;
}
