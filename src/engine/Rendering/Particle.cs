namespace Tessor.Engine;

using System.Numerics;

/// <summary>One live particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Edge length (or diameter) in world units, after size over life.</summary>
    public float Size;

    /// <summary>After colour over life.</summary>
    public Color Color;

    /// <summary>Seconds lived so far, of <see cref="Lifetime"/>.</summary>
    public float Age;

    public float Lifetime;

    internal float StartSize;
}
