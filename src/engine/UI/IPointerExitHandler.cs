namespace Tessor.Engine.UI;

/// <summary>Told when the pointer leaves the object; the event system looks on the hit object and then up its parents.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}
