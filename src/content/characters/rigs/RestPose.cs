namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>A part's local pose as built, which a rig offsets every frame instead of accumulating changes.</summary>
internal readonly struct RestPose
{
    private readonly Vector3 position;
    private readonly Quaternion rotation;

    public RestPose(Transform part)
    {
        position = part.LocalPosition;
        rotation = part.LocalRotation;
    }

    public Vector3 Position => position;

    public Quaternion Rotation => rotation;

    /// <summary>Moved by <paramref name="offset"/> in the parent's axes and turned by <paramref name="turn"/> in its own.</summary>
    public void Apply(Transform part, Vector3 offset, Quaternion turn) =>
        part.SetLocalPositionAndRotation(position + offset, rotation * turn);

    public void Apply(Transform part, Quaternion turn) => part.SetLocalPositionAndRotation(position, rotation * turn);
}
