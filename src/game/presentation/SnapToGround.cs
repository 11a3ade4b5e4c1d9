namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Keeps a model's root on the ground below it, tilted to the slope.</summary>
public class SnapToGround : Behaviour
{
    [Serialized] internal Transform raycastOrigin = null!;
    [Serialized] internal Transform snappedRoot = null!;
    [Serialized] internal LayerMask layerMask;
    [Serialized] internal float alignToSurfaceSpeed = 5f;
}
