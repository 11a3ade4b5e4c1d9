namespace Tessor.Engine.UI;

using System.Numerics;

/// <summary>
/// What lies under the pointer: the top-most graphic there and its object, none when nothing was hit.
/// The screen position is where the cast was made, in pixels with the origin at the bottom-left,
/// kept even on a miss so that world rays can still be cast through it.
/// </summary>
public readonly record struct RaycastResult(SceneObject? HitObject, Graphic? Graphic, Vector2 ScreenPosition)
{
    public bool IsValid => HitObject.IsLive();
}
