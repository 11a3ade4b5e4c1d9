/*
 * Each frame the object's pose is blended part of the way to the target's and published as the
 * current pose, which is also written to the transform if the object owns it. FormationController
 * assigns the target and reads the current pose when a unit joins; with no live target, the pose
 * mirrors the transform.
 */
namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>Eases its object towards a target transform and records the eased pose.</summary>
public class TargetMovement : Behaviour
{
    [Serialized(Optional = true)] internal Transform? target;
    [Serialized] internal TransformVelocity velocity = null!;
    [Serialized] internal bool possesTransform = true;
    /// <summary>
    /// A rate per second, not metres per second: the step shrinks as the gap closes.
    /// </summary>
    [Serialized] internal float moveSpeed = 3f;
    private string? targetNameFrom;
    private string targetName = "";

    public Transform? Target
    {
        get => target;
        set => target = value;
    }

    public Vector3 WorldVelocity => velocity.IsLive() ? velocity.Velocity : Vector3.Zero;

    public Vector3 CurrentPosition { get; private set; }

    public Quaternion CurrentRotation { get; private set; }

    /// <summary>The formation keeps the mover's target here.</summary>
    public EngineObject? TargetReference { get; set; }

    /// <summary>What the mover's target is called: worked out before the ride, so joining a formation mid-ride builds no name.</summary>
    public string TargetName
    {
        get
        {
            // Comparing references avoids a text comparison; the name is rebuilt only when the
            // string instance changes.
            if (!ReferenceEquals(targetNameFrom, SceneObject.Name))
            {
                targetNameFrom = SceneObject.Name;
                targetName = targetNameFrom + "_Target";
            }
            return targetName;
        }
    }

    public void StopMovement() => target = null;

    protected override void Awake()
    {
        // Seeds the pose so a read before the first Update doesn't get the origin.
        CurrentPosition = Transform.Position;
        CurrentRotation = Transform.Rotation;
    }

    protected override void Start() => _ = TargetName;

    protected override void Update()
    {
        var own = Transform;
        if (!target.IsLive())
        {
            CurrentPosition = own.Position;
            CurrentRotation = own.Rotation;
            return;
        }
        // At 0.02 s and speed 3, k is 0.06, so 6% of the gap closes; the clamp stops long frames
        // overshooting.
        float k = MathUtil.Clamp01(Time.DeltaTime * moveSpeed);
        CurrentPosition = MathUtil.Lerp(own.Position, target!.Position, k);
        CurrentRotation = MathUtil.Nlerp(own.Rotation, target.Rotation, k);
        // When false, the next blend starts from the transform again, so easing does not
        // accumulate here.
        if (possesTransform) own.SetPositionAndRotation(CurrentPosition, CurrentRotation);
    }
}
