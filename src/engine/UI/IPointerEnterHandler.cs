namespace Tessor.Engine.UI;

/// <summary>Told when the pointer comes over the object; the event system looks on the hit object and then up its parents.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData data);
}
