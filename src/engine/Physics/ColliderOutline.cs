namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// A collider's shape in world space for the debug overlay. A box maps the unit cube (-0.5..0.5) to the
/// world through <see cref="Box"/>; a sphere is <see cref="PointA"/> and <see cref="Radius"/>; a capsule
/// runs between its cap centres <see cref="PointA"/> and <see cref="PointB"/>; a mesh shows its <see cref="Bounds"/>.
/// </summary>
public readonly record struct ColliderOutline(
    ColliderOutlineKind Kind,
    Collider Collider,
    Matrix4x4 Box,
    Vector3 PointA,
    Vector3 PointB,
    float Radius,
    Bounds Bounds)
{
    public bool IsTrigger => Collider.IsTrigger;
}
