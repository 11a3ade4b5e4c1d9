/*
 * Drives an object along a vertex path by integrating one signed speed. Whichever engine callback
 * matches the update mode calls Advance, which updates the speed from the slope, the pull towards
 * the target speed and the added accelerations, then turns it into a change of T. UpdatePosition
 * then poses the object from T, and that pose supplies both the world velocity and the slope for
 * the next advance. Nothing moves until a valid VertexPath is assigned.
 */
namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>Moves its object along a vertex path with a one-dimensional speed model.</summary>
public class PhysicalPathFollower : Behaviour
{
    public enum UpdateMode
    {
        EachFrame = 0,
        EachPhysicsStep = 1,
        AfterFrame = 2,
    }

    // The model's gains are tuned for this scale; the change is applied per advance, not per second.
    private const float SpeedChangeScale = 0.0001f;

    [Serialized] internal UpdateMode updateMode = UpdateMode.EachFrame;
    [Serialized] internal float gravityMultiplier = 50f;
    [Serialized] internal float globalMultiplier = 75f;
    [Serialized] internal float acceleration = 40f;
    [Serialized] internal float stabilizingForce = 10f;
    [Serialized] internal float friction = 7f;
    [Serialized] internal float targetSpeed = 5f;
    [Serialized] internal float maxSpeed = 40f;

    private Transform? thisTransform;
    /// <summary>
    /// Sum of the pushes switched on by Accelerate; UpdateSpeed adds it on each advance.
    /// </summary>
    private float accelerationToAdd;
    private bool canMove = true;
    private bool isAccelerating;
    private float speed;

    /// <summary>Position on the track as a normalised arc length.</summary>
    public float T { get; set; }

    public float Speed => speed;

    /// <summary>World displacement of the last advance divided by its step.</summary>
    public Vector3 WorldVelocity { get; private set; }

    public float GravityMultiplier => gravityMultiplier;

    public float ConstantAcceleration { get; set; }

    public SplineVertexPath? VertexPath { get; set; }

    public UpdateMode Mode
    {
        get => updateMode;
        set => updateMode = value;
    }

    /// <summary>
    /// Fetched on first use as well as in Awake, so UpdatePosition also works before Awake has run.
    /// </summary>
    private Transform OwnTransform => thisTransform ??= Transform;

    /// <summary>
    /// Zeroes the speed both ways, so a released follower starts from rest.
    /// </summary>
    public void SetCanMove(bool canMove)
    {
        this.canMove = canMove;
        speed = 0f;
    }

    public void Accelerate()
    {
        // The flag makes repeated calls count once; without it the push would stack.
        if (isAccelerating) return;
        isAccelerating = true;
        accelerationToAdd += acceleration;
    }

    public void StopAccelerate()
    {
        if (!isAccelerating) return;
        isAccelerating = false;
        accelerationToAdd -= acceleration;
    }

    /// <summary>
    /// Not clamped here; the next UpdateSpeed limits the sum to maxSpeed either way.
    /// </summary>
    public void AddSpeed(float amount) => speed += amount;

    /// <summary>
    /// The path and tuning are copied in any case, progress only on request; the update mode and
    /// the canMove switch stay this follower's own.
    /// </summary>
    public void CopySettings(PhysicalPathFollower source, bool copyMovementProgress)
    {
        ArgumentNullException.ThrowIfNull(source);
        VertexPath = source.VertexPath;
        gravityMultiplier = source.gravityMultiplier;
        globalMultiplier = source.globalMultiplier;
        acceleration = source.acceleration;
        stabilizingForce = source.stabilizingForce;
        friction = source.friction;
        targetSpeed = source.targetSpeed;
        maxSpeed = source.maxSpeed;
        if (!copyMovementProgress) return;
        speed = source.speed;
        T = source.T;
        WorldVelocity = source.WorldVelocity;
        ConstantAcceleration = source.ConstantAcceleration;
        isAccelerating = source.isAccelerating;
    }

    /// <summary>
    /// Poses the object from the current T without touching speed or T, so it can be called after
    /// setting T by hand.
    /// </summary>
    public void UpdatePosition()
    {
        var path = VertexPath;
        if (path is null || !path.IsValid) return;
        var p = path.GetPoint(T);
        OwnTransform.SetPositionAndRotation(p.Position, MathUtil.LookRotation(p.Tangent, p.Normal));
    }

    protected override void Awake() => thisTransform = Transform;

    protected override void FixedUpdate()
    {
        if (updateMode == UpdateMode.EachPhysicsStep) Advance(Time.FixedDeltaTime);
    }

    protected override void Update()
    {
        if (updateMode == UpdateMode.EachFrame) Advance(Time.DeltaTime);
    }

    protected override void LateUpdate()
    {
        if (updateMode == UpdateMode.AfterFrame) Advance(Time.DeltaTime);
    }

    private void Advance(float dt)
    {
        var path = VertexPath;
        // A path of fewer than two vertices has no point to stand on.
        if (path is null || !path.IsValid || !canMove) return;
        UpdateSpeed();

        // Divides by the length because T is normalised: speed 5 for 0.02 s on a path of length
        // 100 adds 0.001.
        if (path.PathLength > 0f) T += speed * dt / path.PathLength;
        if (path.Loop && T >= 1f) T = 0f;

        var own = OwnTransform;
        // Must be read before UpdatePosition moves the object, or the displacement would be zero.
        var before = own.Position;
        UpdatePosition();
        // A paused or vanishing frame has no step to divide by: the last velocity stands.
        if (dt >= EngineTime.ShortestMeasurableStep) WorldVelocity = (own.Position - before) / dt;
    }

    private void UpdateSpeed()
    {
        // Positive when facing downhill, negative uphill, zero on the level; a 30 degree descent
        // gives half of gravity's magnitude.
        float g = Vector3.Dot(OwnTransform.Forward, -Vector3.UnitY) * Engine.Physics.Gravity.Length();
        float push = targetSpeed > speed ? stabilizingForce : -friction;
        // With the default settings, on level track from rest and no added acceleration, this is
        // 75 * 10 * 0.0001 = 0.075; above the target speed friction makes it -0.0525.
        float change = globalMultiplier * (g * gravityMultiplier + push + accelerationToAdd + ConstantAcceleration) * SpeedChangeScale;
        speed = MathUtil.Clamp(speed + change, -maxSpeed, maxSpeed);
    }
}
