namespace Tessor.KestrelHelpers;

using Tessor.Engine;

/// <summary>Forwards physical contacts of this object: the contact and true when it begins, false when it ends.</summary>
public class CollisionDelegate : CollisionDelegateBase
{
    public class CollisionEvent : SceneEvent<Collision, bool> { }

    [Serialized(Optional = true)] internal CollisionEvent? onCollision = new();

    public CollisionEvent? OnCollision => onCollision;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (ForwardsEnter && collision.Collider is { } other && ShouldProceed(other))
            onCollision?.Invoke(collision, true);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (ForwardsExit && collision.Collider is { } other && ShouldProceed(other))
            onCollision?.Invoke(collision, false);
    }
}
