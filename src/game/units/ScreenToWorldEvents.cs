namespace Tessor.ScreenToWorld;

using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Republishes the world pointer records of its object as a scene event.</summary>
public class ScreenToWorldEvents : Behaviour
{
    public class PointerEvent : SceneEvent<WorldEventData> { }

    [Serialized(Optional = true)] internal PointerEvent? onPointerChanged = new();

    private ScreenToWorldPointer? screenToWorld;

    public bool IsActive { get; set; } = true;
}
