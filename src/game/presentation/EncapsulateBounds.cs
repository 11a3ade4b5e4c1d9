/*
 * Each frame the box is rebuilt from the children's positions alone, not their extents; without
 * children the last box stays.
 */
namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Keeps a box collider wrapped around all children of a parent; the riders' area.</summary>
public class EncapsulateBounds : Behaviour
{
    [Serialized] internal Transform parent = null!;
    [Serialized] internal BoxCollider boxCollider = null!;

    private Bounds bounds;

    protected override void Update() => UpdateBounds();

    private void UpdateBounds()
    {
        if (!parent.IsLive() || parent.ChildCount == 0) return;
        // Seeded from a child, since a default box would also enclose the world origin.
        bounds = new Bounds(parent.GetChild(0).Position, default);
        for (int i = 0; i < parent.ChildCount; i++) bounds.Encapsulate(parent.GetChild(i).Position);
        if (boxCollider.IsLive()) boxCollider.Size = bounds.Size;
        Transform.Position = bounds.Center;
    }
}
