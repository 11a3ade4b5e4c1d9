namespace Tessor.ScreenToWorld;

/// <summary>Which pointer event a world record stands for.</summary>
public enum EventType
{
    OnDown = 0,
    OnUp = 1,
    OnClick = 2,
    OnBeginDrag = 3,
    OnDrag = 4,
    OnEndDrag = 5,
}
