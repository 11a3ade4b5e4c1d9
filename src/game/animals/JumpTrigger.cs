namespace Tessor.Ridgewake;

using Tessor.Engine;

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
    public void JumpCameraTriggered(Collider other, bool isEnter)
    {
        if (triggered || !other.IsLive()) return;
        // A prey that was never caught does not start the fall.
        var prey = other.GetComponentInParent<PreyAI>();
        if (prey is null || !prey.Catched) return;
        var hub = Level?.LevelConfig;
        if (hub is null) return;
        hub.GameController.JumpCameraTriggered();
        var dispatcher = LevelDispatcher;
        if (dispatcher.IsLive())
        {
            foreach (var levelPrey in dispatcher!.Preys)
                if (levelPrey.IsLive()) levelPrey.MoveToJump();
        }
        triggered = true;
    }

    /// <summary>Bound in the scene to the jump zone's trigger forwarder.</summary>
    public void JumpTriggered(Collider other, bool isEnter) => Level?.LevelConfig?.GameController.JumpTriggered();
}
