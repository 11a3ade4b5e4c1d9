namespace Tessor.KestrelHelpers;

using Tessor.Engine;

/// <summary>Forwards trigger overlaps of this object: the other collider and true on entering, false on leaving.</summary>
public class TriggerDelegate : CollisionDelegateBase
{
    public class CollisionEvent : SceneEvent<Collider, bool> { }

    [Serialized(Optional = true)] internal CollisionEvent? onTriggered = new();

    public CollisionEvent? OnTriggered => onTriggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (ForwardsEnter && ShouldProceed(other)) onTriggered?.Invoke(other, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (ForwardsExit && ShouldProceed(other)) onTriggered?.Invoke(other, false);
    }
}
