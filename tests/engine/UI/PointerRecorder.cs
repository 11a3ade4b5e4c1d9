/*
 * Stands in the scene as a handler for the pointer events and keeps a log that tests read
 * afterwards. Each handler passes its name and the event data to Note, which appends to both
 * lists.
 */
namespace Tessor.Engine.Tests.UI;

using System.Numerics;
using Tessor.Engine.UI;

/// <summary>Writes down every pointer call it receives, with what the record said at that moment.</summary>
internal sealed class PointerRecorder : Behaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Names only, in order of arrival, for comparing whole sequences. A test may clear this list
    /// alone, after which its indexes no longer line up with Records.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly List<(string Call, Vector2 Position, Vector2 Delta, bool Dragging, SceneObject? Hit)> Records = new();

    public void OnPointerDown(PointerEventData data) => Note("Down", data);
    public void OnPointerUp(PointerEventData data) => Note("Up", data);
    public void OnPointerClick(PointerEventData data) => Note("Click", data);
    public void OnBeginDrag(PointerEventData data) => Note("BeginDrag", data);
    public void OnDrag(PointerEventData data) => Note("Drag", data);
    public void OnEndDrag(PointerEventData data) => Note("EndDrag", data);

    /// <summary>
    /// Stores the values, not the data object, so a later change to that object can't alter an
    /// earlier entry.
    /// </summary>
    private void Note(string call, PointerEventData data)
    {
        Calls.Add(call);
        Records.Add((call, data.Position, data.Delta, data.Dragging, data.PointerCurrentRaycast.HitObject));
    }
}
