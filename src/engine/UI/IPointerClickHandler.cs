namespace Tessor.Engine.UI;

/// <summary>Told when a press and its release both land on the object with no drag between; the event system looks on the hit object and then up its parents.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
