namespace Tessor.ScreenToWorld;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;

#pragma warning disable CS0067, CS0169 // declared ahead of the bodies that will use them

/// <summary>Casts each pointer event on its screen element into the world and reports the point hit.</summary>
public class ScreenToWorldPointer : Behaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [Serialized] internal LayerMask layerMask = LayerMask.Nothing;
    [Serialized] internal float distance = 100f;
    [Serialized] internal QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.Ignore;

    private Ray ray;
    private RaycastHit hit;
    private Vector3 lastWorldPosition;
    private WorldEventData eventData;

    public event Action<WorldEventData>? OnPointerChanged;

    public bool EventsActive { get; set; } = true;

    public void OnPointerDown(PointerEventData data) => throw new NotImplementedException();

    public void OnPointerUp(PointerEventData data) => throw new NotImplementedException();

    public void OnPointerClick(PointerEventData data) => throw new NotImplementedException();

    public void OnBeginDrag(PointerEventData data) => throw new NotImplementedException();

    public void OnDrag(PointerEventData data) => throw new NotImplementedException();

    public void OnEndDrag(PointerEventData data) => throw new NotImplementedException();
}
