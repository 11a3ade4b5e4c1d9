namespace Tessor.Ridgewake;

using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Keeps a box collider wrapped around all children of a parent; the riders' area.</summary>
public class EncapsulateBounds : Behaviour
{
    [Serialized] internal Transform parent = null!;
    [Serialized] internal BoxCollider boxCollider = null!;

    private Bounds bounds;
}
