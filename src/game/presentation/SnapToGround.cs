namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>Keeps a model's root on the ground below it, tilted to the slope.</summary>
public class SnapToGround : Behaviour
{
    private const float ProbeLength = 10f;

    [Serialized] internal Transform raycastOrigin = null!;
    [Serialized] internal Transform snappedRoot = null!;
    [Serialized] internal LayerMask layerMask;
    [Serialized] internal float alignToSurfaceSpeed = 5f;

    protected override void Update() => Snap();

    private void Snap()
    {
        if (!GetWorldRootPose(out var position, out var rotation)) return;
        // The physics step, not the frame: the designers tuned the speed against it.
        float k = Time.FixedDeltaTime * alignToSurfaceSpeed;
        snappedRoot.Position = MathUtil.Lerp(snappedRoot.Position, position, k);
        snappedRoot.Rotation = MathUtil.Nlerp(snappedRoot.Rotation, rotation, k);
    }

    private bool GetWorldRootPose(out Vector3 position, out Quaternion rotation)
    {
        position = snappedRoot.Position;
        rotation = snappedRoot.Rotation;
        if (!Engine.Physics.GroundBelow(raycastOrigin.Position, ProbeLength, layerMask, out float height, out var normal))
            return false;
        position.Y = height;
        rotation = MathUtil.LookRotation(snappedRoot.Forward, normal);
        return true;
    }
}
