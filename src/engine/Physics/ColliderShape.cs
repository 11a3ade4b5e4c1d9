namespace Tessor.Engine;

using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

/// <summary>A primitive collider's shape in its body's frame; it knows its collider so pairs and queries can name it.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive)
        : base(primitive, JVector.Zero, JMatrix.Identity) => Owner = owner;

    // A trigger's shape outlives its collider on the world's shelf and is handed to the next trigger of its kind.
    public Collider Owner { get; set; }
}
