namespace Tessor.Engine;

/// <summary>A contact between two solid colliders, as the receiving side sees it.</summary>
public sealed class Collision
{
    public Collider? Collider { get; internal set; }
}
