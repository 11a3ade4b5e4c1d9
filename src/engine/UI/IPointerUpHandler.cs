namespace Tessor.Engine.UI;

/// <summary>Told when the press that landed on the object is released, wherever the pointer is then; the event system looks on the hit object and then up its parents.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}
