namespace Tessor.Engine;

using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

/// <summary>A primitive collider's shape in its body's frame; it knows its collider so pairs and queries can name it.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive)
        : base(primitive, JVector.Zero, JMatrix.Identity) => Owner = owner;

    public Collider Owner { get; }
}
