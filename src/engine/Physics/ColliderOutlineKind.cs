namespace Tessor.Engine;

/// <summary>Which fields of a <see cref="ColliderOutline"/> describe the shape.</summary>
public enum ColliderOutlineKind
{
    Box,
    Sphere,
    Capsule,
    Mesh,
}
