namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Moves a camera back along its own axis until a collider's bounds fit its view.</summary>
public class EncapsulateBoundsByCameraRect : Behaviour
{
    [Serialized] internal BoxCollider collider = null!;
    [Serialized] internal float addToBounds;

    /// <summary>Run from the editor or bound to a scene event.</summary>
    public void UpdatePosition() => throw new NotImplementedException();
}
