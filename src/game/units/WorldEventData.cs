namespace Tessor.ScreenToWorld;

using System.Numerics;
using Tessor.Engine.UI;

/// <summary>One pointer event projected into the world.</summary>
public struct WorldEventData
{
    public EventType Type { get; set; }

    public Vector3 WorldPosition { get; set; }

    /// <summary>Movement of the world point since the previous drag record; zero for the other types.</summary>
    public Vector3 WorldDelta { get; set; }

    public bool IsDragging { get; set; }

    /// <summary>The event system's record of the last press, release, click, drag or drag end.</summary>
    public PointerEventData? PointerEventData { get; set; }
}
