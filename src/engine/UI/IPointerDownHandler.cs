namespace Tessor.Engine.UI;

/// <summary>Told when a press lands on the object; the event system looks on the hit object and then up its parents.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}
