namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>Moves a camera back along its own axis until a collider's bounds fit its view.</summary>
public class EncapsulateBoundsByCameraRect : Behaviour
{
    private const float DegreesToRadians = 0.017453292f;

    [Serialized] internal BoxCollider collider = null!;
    [Serialized] internal float addToBounds;

    /// <summary>Run from the editor or bound to a scene event.</summary>
    public void UpdatePosition()
    {
        var camera = Engine.MainCamera;
        if (camera is null || !collider.IsLive()) return;
        var size = collider.Bounds.Size;
        float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        float h = MathF.Sin(camera.FieldOfView * DegreesToRadians * 0.5f);
        // A field of view of zero has no distance that fits.
        if (!(h > 0f)) return;
        Transform.LocalPosition = new Vector3(0f, 0f, -(largest + addToBounds) / h);
    }
}
