namespace Tessor.Engine.UI;

/// <summary>Told when the pointer is released during a drag that began on the object; the event system looks on the hit object and then up its parents.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}
