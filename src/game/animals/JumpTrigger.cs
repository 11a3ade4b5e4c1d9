namespace Tessor.Ridgewake;

using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Turns the cliff's camera zone and jump zone into game-state changes.</summary>
public class JumpTrigger : LevelDependent
{
    [Serialized] internal BoxCollider jumpStart = null!;
    [Serialized] internal BoxCollider jumpTrigger = null!;

    private bool triggered;

    public BoxCollider JumpStart
    {
        get => jumpStart;
        set => jumpStart = value;
    }

    public BoxCollider JumpTriggerCollider
    {
        get => jumpTrigger;
        set => jumpTrigger = value;
    }

    /// <summary>Bound in the scene to the camera zone's trigger forwarder.</summary>
    public void JumpCameraTriggered(Collider other, bool isEnter) => throw new NotImplementedException();

    /// <summary>Bound in the scene to the jump zone's trigger forwarder.</summary>
    public void JumpTriggered(Collider other, bool isEnter) => throw new NotImplementedException();
}
