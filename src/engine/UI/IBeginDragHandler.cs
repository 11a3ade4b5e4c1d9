namespace Tessor.Engine.UI;

/// <summary>Told when a press that landed on the object moves beyond the drag threshold; the event system looks on the hit object and then up its parents.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}
