namespace Tessor.Ridgewake;

using System.Collections;
using System.Numerics;
using Tessor.Activatable;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>Flees from the riders, joins the herd when caught and jumps at the cliff.</summary>
public class PreyAI : Behaviour
{
    private const string SpeedParameter = "Speed";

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
    [Serialized] internal LayerMask obstacleMask = LayerMask.Nothing;
    [Serialized] internal float obstacleClearance = 0.5f;
    [Serialized] internal float obstacleHalfLength;
    [Serialized(Optional = true)] internal Transform? footprint;

    private bool runningAway;
    private Routine? followHerdRoutine;
    private FollowHerd? followHerd;
    private Action<Collider, bool>? unitsTriggered;
    // The one we subscribed to, so the listener leaves it even if the reference is changed later.
    private AnimalAI? subscribedAi;
    private ObstacleAvoidance? avoidance;

    /// <summary>The prey has been caught; never cleared.</summary>
    public bool Catched { get; private set; }

    /// <summary>The prey has left the herd at the loss; never cleared.</summary>
    public bool PendingJump { get; private set; }

    public TargetMovement TargetMovement => targetMovement;

    public Activatable RevenueActivatable => revenueActivatable;

    /// <summary>Bound in the scene to the trigger forwarder that reports a catcher.</summary>
    public void CatchTriggered(Collider other, bool isEnter)
    {
        // A prey outside an initialised level has no herd to join.
        var hub = ai.Level?.LevelConfig;
        if (Catched || hub is null) return;
        Transform.SetParent(hub.CatchedPreysParent, true);
        Catched = true;
        runningAway = false;
        GoToHerd(hub);
        onCatched?.Invoke();
    }

    /// <summary>Bound in the scene to the trigger forwarder that reports the cliff's jump zone.</summary>
    public void JumpTriggered(Collider other, bool isEnter)
    {
        // Only prey that were caught jump, and each only once.
        if (followHerdRoutine is null) return;
        StopRoutine(followHerdRoutine);
        followHerdRoutine = null;
        ai.NavAgent.Enabled = false;
        ragdoll.SetIsRagdoll(true);

        var launch = velocity.Velocity + Vector3.UnitY * jumpHeight;
        // One spin for the whole body, so its parts do not tear apart in the air.
        var spin = KestrelHelpers.RandomByHalfRange(new Vector3(jumpTorque));
        foreach (var body in ragdoll.Bodies)
        {
            if (!body.IsLive()) continue;
            body.AddForce(launch, ForceMode.VelocityChange);
            body.AddRelativeTorque(spin, ForceMode.VelocityChange);
        }
    }

    public void MoveToJump()
    {
        if (targetMovement.TargetReference is SplineRelativeTarget slot && slot.IsLive()) slot.MoveIndependently();
    }

    public void LeaveHerd()
    {
        if (!Catched || PendingJump) return;
        // The handle stays, so a jump report still launches a prey that broke away.
        StopRoutine(followHerdRoutine);

        var agent = ai.NavAgent;
        agent.Speed = runAwaySpeed;
        agent.AutoBraking = true;
        agent.NextPosition = Transform.Position;
        agent.UpdatePosition = true;
        agent.UpdateRotation = true;
        targetMovement.Enabled = false;
        ai.Level?.LevelConfig?.Herd.UnpossesPrey(this);
        runningAway = true;
        PendingJump = true;

        var destination = PickRunAwayDestination();
        if (destination is not null) ai.MoveNavAgent(destination.Position);
    }

    protected override void Awake()
    {
        // Made with the prey, so its catch mid-ride builds nothing.
        followHerd = new FollowHerd(this);
        // The herd's places are laid out along the road, logs and rocks or not; the herd goes round them.
        avoidance = new ObstacleAvoidance
        {
            ObstacleMask = obstacleMask,
            Radius = obstacleClearance,
            HalfLength = obstacleHalfLength,
            SlideSpeed = goToHerdSpeed,
        };
        unitsTriggered = UnitsTriggered;
        subscribedAi = ai;
        ai.OnUnitsTriggered += unitsTriggered;
    }

    protected override void OnDestroy()
    {
        if (subscribedAi.IsLive()) subscribedAi!.OnUnitsTriggered -= unitsTriggered;
        subscribedAi = null;
    }

    protected override void Update() => ai.Animator.SetFloat(SpeedParameter, velocity.Velocity.Length());

    private void UnitsTriggered(Collider collider, bool isEnter)
    {
        if (runningAway || Catched) return;
        // Without destinations a later contact tries again.
        var destination = PickRunAwayDestination();
        if (destination is null) return;
        var agent = ai.NavAgent;
        agent.Speed = runAwaySpeed;
        agent.SetDestination(destination.Position);
        runningAway = true;
    }

    private void GoToHerd(LevelConfig hub)
    {
        var agent = ai.NavAgent;
        agent.Speed = goToHerdSpeed;
        agent.AutoBraking = false;
        agent.ResetPath();
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        targetMovement.Enabled = true;
        hub.Herd.PossesPrey(this);
        followHerdRoutine = StartRoutine(followHerd!);
    }

    /// <summary>Keeps the caught prey on its slot mover's pose, frame after frame, while it lives.</summary>
    private sealed class FollowHerd(PreyAI prey) : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext()
        {
            var health = prey.ai.HealthSystem;
            if (!health.IsLive() || !health.IsAlive) return false;
            prey.FollowSlot();
            return true;
        }

        public void Reset() { }
    }

    /// <summary>One frame on the slot mover's pose, slid round any obstacle in the way.</summary>
    private void FollowSlot()
    {
        var position = targetMovement.CurrentPosition;
        var goal = targetMovement.Target.IsLive() ? targetMovement.Target!.Position : position;
        // The body turns with its own gait; its facing, not the slot's, is where nose and tail are.
        var forward = footprint.IsLive() ? footprint!.Forward : Vector3.Transform(Vector3.UnitZ, targetMovement.CurrentRotation);
        position = avoidance!.Clear(Engine.Physics, position, forward, goal, Time.DeltaTime, Transform.Position);
        Transform.SetPositionAndRotation(position, targetMovement.CurrentRotation);
    }

    private Transform? PickRunAwayDestination()
    {
        var dispatcher = ai.LevelDispatcher;
        var destinations = dispatcher.IsLive() ? dispatcher!.RunAwayDestinations : null;
        if (!destinations.IsLive() || destinations!.ChildCount == 0) return null;
        return destinations.GetChild(Random.Range(0, destinations.ChildCount));
    }
}
