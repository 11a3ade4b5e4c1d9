namespace Tessor.Engine.UI;

/// <summary>Told when the pointer moves during a drag that began on the object; the event system looks on the hit object and then up its parents.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
