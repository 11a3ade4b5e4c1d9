/*
 * Subscribes to the ScreenToWorldPointer of the same object in Awake, passes its records on to a
 * scene event while IsActive is true, and unsubscribes in OnDestroy.
 */
namespace Tessor.ScreenToWorld;

using Tessor.Engine;

/// <summary>Republishes the world pointer records of its object as a scene event.</summary>
public class ScreenToWorldEvents : Behaviour
{
    public class PointerEvent : SceneEvent<WorldEventData> { }

    [Serialized(Optional = true)] internal PointerEvent? onPointerChanged = new();

    private ScreenToWorldPointer? screenToWorld;

    public bool IsActive { get; set; } = true;

    protected override void Awake()
    {
        screenToWorld = GetComponent<ScreenToWorldPointer>();
        // Without that component nothing is subscribed, and OnDestroy skips the removal as well.
        if (screenToWorld is not null) screenToWorld.OnPointerChanged += PointerChanged;
    }

    protected override void OnDestroy()
    {
        if (screenToWorld is not null) screenToWorld.OnPointerChanged -= PointerChanged;
    }

    private void PointerChanged(WorldEventData record)
    {
        if (IsActive) onPointerChanged?.Invoke(record);
    }
}
