namespace Tessor.TransformTargetable;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// Keeps a screen element over its target: the target's position projected through the main
/// camera, in pixels, with the depth dropped. Targets behind the camera are projected like any other.
/// </summary>
public class ScreenFollowWorldObject : TransformTargetableBase
{
    protected override void OnUpdate()
    {
        if (!currentTarget.IsLive()) return;
        var camera = Engine.MainCamera;
        if (camera is null) return;
        var screen = camera.WorldToScreenPoint(currentTarget!.Position);
        Transform.Position = new Vector3(screen.X, screen.Y, 0f);
    }
}
