namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// What a <see cref="GroundHeightSource"/> knows of the ground under one point: nothing (ask
/// physics), that there is none, or the top surface's height and its upward normal.
/// </summary>
public readonly struct GroundSample
{
    private GroundSample(bool known, bool hasGround, float height, Vector3 normal)
    {
        IsKnown = known;
        HasGround = hasGround;
        Height = height;
        Normal = normal;
    }

    /// <summary>The source cannot tell here; a ray decides.</summary>
    public static GroundSample Unknown => default;

    /// <summary>No collider of the source's layers lies under the point.</summary>
    public static GroundSample None => new(true, false, 0f, Vector3.UnitY);

    public bool IsKnown { get; }

    public bool HasGround { get; }

    public float Height { get; }

    public Vector3 Normal { get; }

    /// <summary>The top surface at <paramref name="height"/>, facing <paramref name="normal"/> (turned upward if it is not).</summary>
    public static GroundSample At(float height, Vector3 normal) =>
        new(true, true, height, normal.Y < 0f ? -normal : normal);
}
