/*
 * Turns UI pointer callbacks into world records for listeners such as a stroke drawer. Each
 * handler takes the event's screen position, casts a ray through GetWorldPosition, fills the
 * shared eventData and raises it through CallPointerChanged. Drag deltas depend on
 * lastWorldPosition, which BeginDrag seeds and each drag hit moves on. A ray that misses is
 * handled by event type: presses and releases report the origin, clicks are dropped, and running
 * drags hold their last point.
 */
namespace Tessor.ScreenToWorld;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>
/// Casts each pointer event on its screen element into the world and reports the point hit. One
/// record is rewritten for every event, so fields an event does not write keep their values.
/// </summary>
public class ScreenToWorldPointer : Behaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [Serialized] internal LayerMask layerMask = LayerMask.Nothing;
    /// <summary>
    /// Length of the ray: ground farther from the ray's start than this counts as a miss.
    /// </summary>
    [Serialized] internal float distance = 100f;
    [Serialized] internal QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.Ignore;

    private Ray ray;
    private RaycastHit hit;
    private Vector3 lastWorldPosition;
    private WorldEventData eventData;
    /// <summary>
    /// True from press to release, so OnDisable knows whether listeners are still owed a release.
    /// </summary>
    private bool pressed;

    public event Action<WorldEventData>? OnPointerChanged;

    public bool EventsActive { get; set; } = true;

    public void OnPointerDown(PointerEventData data)
    {
        pressed = true;
        PressOrRelease(data, EventType.OnDown);
    }

    public void OnPointerUp(PointerEventData data)
    {
        // Cleared before the record goes out, so a listener that disables this component during
        // the release does not trigger a second one from OnDisable.
        pressed = false;
        PressOrRelease(data, EventType.OnUp);
    }

    public void OnPointerClick(PointerEventData data)
    {
        eventData.PointerEventData = data;
        // A click off the world raises nothing, unlike a press or release.
        if (GetWorldPosition(data) is not { } world) return;
        eventData.Type = EventType.OnClick;
        eventData.WorldPosition = world;
        eventData.WorldDelta = Vector3.Zero;
        CallPointerChanged(eventData);
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (GetWorldPosition(data) is { } world) BeginDrag(world);
    }

    public void OnDrag(PointerEventData data)
    {
        var world = GetWorldPosition(data);
        if (!eventData.IsDragging)
        {
            // A drag whose start missed the world begins where it first meets it.
            if (world is not { } start) return;
            eventData.PointerEventData = data;
            BeginDrag(start);
            return;
        }
        eventData.PointerEventData = data;
        eventData.Type = EventType.OnDrag;
        if (world is { } point)
        {
            eventData.WorldPosition = point;
            // Measured from the last hit: from (10, 0, 4) to (12, 0, 5) the delta is (2, 0, 1).
            eventData.WorldDelta = point - lastWorldPosition;
            lastWorldPosition = point;
        }
        else
        {
            // Off the world the drag stays at its last hit with no movement. lastWorldPosition is
            // left alone, so the next hit reports the whole jump in one delta.
            eventData.WorldPosition = lastWorldPosition;
            eventData.WorldDelta = Vector3.Zero;
        }
        CallPointerChanged(eventData);
    }

    public void OnEndDrag(PointerEventData data)
    {
        eventData.PointerEventData = data;
        eventData.Type = EventType.OnEndDrag;
        if (GetWorldPosition(data) is { } world)
        {
            eventData.WorldPosition = world;
            eventData.WorldDelta = world - lastWorldPosition;
        }
        else
        {
            eventData.WorldPosition = lastWorldPosition;
            eventData.WorldDelta = Vector3.Zero;
        }
        lastWorldPosition = Vector3.Zero;
        CallPointerChanged(eventData);
    }

    /// <summary>
    /// Switched off under a held press (the ride ends while a stroke is drawn), it would never hear the
    /// release: the press ends here, so whoever draws the stroke clears it.
    /// </summary>
    protected override void OnDisable()
    {
        if (!pressed) return;
        pressed = false;
        if (eventData.PointerEventData is not { } data) return;
        // The drag end goes out before the release, so listeners that finish on OnUp get it last.
        // Both reuse the data of the latest recorded event.
        if (data.Dragging && eventData.IsDragging) OnEndDrag(data);
        PressOrRelease(data, EventType.OnUp);
    }

    private void PressOrRelease(PointerEventData data, EventType type)
    {
        eventData.PointerEventData = data;
        eventData.Type = type;
        // A miss becomes the origin rather than silence, because listeners open and close their
        // stroke on these two records.
        eventData.WorldPosition = GetWorldPosition(data) ?? Vector3.Zero;
        eventData.WorldDelta = Vector3.Zero;
        CallPointerChanged(eventData);
    }

    /// <summary>
    /// Null means there is no main camera or nothing on layerMask within distance; each caller
    /// picks its own fallback.
    /// </summary>
    private Vector3? GetWorldPosition(Vector2 screenPosition)
    {
        var camera = Camera.Main;
        if (camera is null) return null;
        ray = camera.ScreenPointToRay(screenPosition);
        if (!Engine.Physics.Raycast(ray, out hit, distance, layerMask, triggerInteraction)) return null;
        return hit.Point;
    }

    private Vector3? GetWorldPosition(PointerEventData data) => GetWorldPosition(data.PointerCurrentRaycast.ScreenPosition);

    private void BeginDrag(Vector3 worldPosition)
    {
        eventData.Type = EventType.OnBeginDrag;
        eventData.WorldPosition = worldPosition;
        eventData.WorldDelta = Vector3.Zero;
        eventData.IsDragging = true;
        lastWorldPosition = worldPosition;
        CallPointerChanged(eventData);
    }

    private void CallPointerChanged(WorldEventData record)
    {
        // EventsActive mutes only the event: the handlers go on updating the record, the press
        // flag and the last position. The record is a struct, so listeners receive a copy.
        if (EventsActive) OnPointerChanged?.Invoke(record);
    }
}
