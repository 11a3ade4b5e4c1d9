namespace Tessor.Ridgewake.Content;

using System.Numerics;

/// <summary>
/// A part's ragdoll body: its mass, its collider (a box, or a sphere when <see cref="Radius"/> is set)
/// and, when <see cref="JointAxis"/> is set, the joint that ties it to its parent part's body.
/// </summary>
internal sealed record PartBody(float Mass)
{
    public Vector3 Center { get; init; }

    public Vector3 Size { get; init; }

    public float Radius { get; init; }

    /// <summary>Runs along the limb; none for the figure's root body.</summary>
    public Vector3? JointAxis { get; init; }

    public float Swing { get; init; }

    public float Twist { get; init; }
}
