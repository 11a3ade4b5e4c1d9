/*
 * Pairs an origin with a direction that the constructor brings to unit length, so GetPoint and
 * equality work on the normalised form.
 */
namespace Tessor.Engine;

using System.Numerics;

/// <summary>A half-line in world space. The direction is normalised on construction; a zero direction stays zero.</summary>
public readonly struct Ray : IEquatable<Ray>
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // Lengths up to 1e-5 count as zero here.
        Direction = MathUtil.SafeNormalize(direction);
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    /// <summary>
    /// Distance is in world units because the direction has length 1; a negative one lies behind
    /// the origin, and a zero direction always yields the origin.
    /// </summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public static bool operator ==(Ray a, Ray b) => a.Equals(b);

    public static bool operator !=(Ray a, Ray b) => !a.Equals(b);

    public bool Equals(Ray other) => Origin == other.Origin && Direction == other.Direction;

    public override bool Equals(object? obj) => obj is Ray other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Origin, Direction);

    public override string ToString() => $"Origin: {Origin}, Dir: {Direction}";
}
