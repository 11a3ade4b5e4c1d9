namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Turns its object to the main camera's orientation every frame.</summary>
public class RotateToClipPlane : Behaviour
{
    protected override void Update()
    {
        var camera = Engine.MainCamera;
        if (camera is not null) Transform.Rotation = camera.Transform.Rotation;
    }
}
