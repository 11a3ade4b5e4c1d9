namespace Tessor.Ridgewake;

using Tessor.Activatable;
using Tessor.Engine;
using Tessor.KestrelHelpers;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Flees from the riders, joins the herd when caught and jumps at the cliff.</summary>
public class PreyAI : Behaviour
{
    [Serialized] internal AnimalAI ai = null!;
    [Serialized] internal TransformVelocity velocity = null!;
    [Serialized] internal ToggleRagdoll ragdoll = null!;
    [Serialized] internal TargetMovement targetMovement = null!;
    [Serialized] internal float runAwaySpeed = 5f;
    [Serialized] internal float goToHerdSpeed = 15f;
    [Serialized] internal float updateHerdPositionTime = 0.5f;
    [Serialized] internal float distanceToHerd = 1f;
    [Serialized] internal float jumpHeight = 2f;
    [Serialized] internal float jumpTorque = 2f;
    [Serialized] internal Activatable revenueActivatable = null!;
    [Serialized(Optional = true)] internal SceneEvent? onCatched = new();

    private bool runningAway;
    private Routine? followHerdRoutine;

    /// <summary>The prey has been caught; never cleared.</summary>
    public bool Catched { get; private set; }

    /// <summary>The prey has left the herd at the loss; never cleared.</summary>
    public bool PendingJump { get; private set; }

    public TargetMovement TargetMovement => targetMovement;

    public Activatable RevenueActivatable => revenueActivatable;

    /// <summary>Bound in the scene to the trigger forwarder that reports a catcher.</summary>
    public void CatchTriggered(Collider other, bool isEnter) => throw new NotImplementedException();

    /// <summary>Bound in the scene to the trigger forwarder that reports the cliff's jump zone.</summary>
    public void JumpTriggered(Collider other, bool isEnter) => throw new NotImplementedException();

    public void MoveToJump() => throw new NotImplementedException();

    public void LeaveHerd() => throw new NotImplementedException();
}
