namespace Tessor.Engine.UI;

using System.Numerics;

/// <summary>
/// The event system's record of one pointer, handed to every handler. The system keeps one per
/// pointer and rewrites it for each change, so a handler that keeps a reference sees the latest values.
/// Positions are screen pixels with the origin at the bottom-left.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous change of this pointer; zero for a press.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>What is under the pointer now.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>What was under the pointer when it was pressed.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The object that took the press (its press or click handler), until the release.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object a drag of this press goes to, until the release.</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>The object the pointer is over, if it listens for the pointer coming and going.</summary>
    public SceneObject? PointerEnter { get; set; }

    public bool IsPressed { get; set; }

    public bool Dragging { get; set; }
}
