namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>Drives the rider's and the horse's animators and turns both into ragdolls at death.</summary>
public class UnitAnimator : Behaviour
{
    private const string SpeedParameter = "Speed";
    private const string AttackParameter = "Attack";
    private static readonly Vector3 TumbleHalfRange = new(90f, 90f, 90f);

    [Serialized] internal TargetMovement unitMovement = null!;
    [Serialized(Optional = true)] internal Animator? manAnimator;
    [Serialized(Optional = true)] internal Animator? horseAnimator;
    [Serialized] internal float speedMultiplier = 1f;
    [Serialized] internal ToggleRagdoll manRagdollRoot = null!;
    [Serialized] internal ToggleRagdoll horseRagdollRoot = null!;

    /// <summary>Sets the "Attack" trigger on each present animator.</summary>
    public void Attack()
    {
        if (manAnimator.IsLive()) manAnimator!.SetTrigger(AttackParameter);
        if (horseAnimator.IsLive()) horseAnimator!.SetTrigger(AttackParameter);
    }

    /// <summary>Ragdolls the rider, then the horse.</summary>
    public void BecomeRagdoll()
    {
        SetIsRagdoll(manRagdollRoot);
        SetIsRagdoll(horseRagdollRoot);
    }

    protected override void Update()
    {
        float speed = unitMovement.WorldVelocity.Length() * speedMultiplier;
        if (manAnimator.IsLive()) manAnimator!.SetFloat(SpeedParameter, speed);
        if (horseAnimator.IsLive()) horseAnimator!.SetFloat(SpeedParameter, speed);
    }

    private void SetIsRagdoll(ToggleRagdoll ragdoll)
    {
        if (!ragdoll.IsLive()) return;
        // Out from under the moving unit, so the body stays where it falls.
        ragdoll.Transform.SetParent(unitMovement.Transform.Parent);
        ragdoll.SetIsRagdoll(true);
        var velocity = unitMovement.WorldVelocity;
        foreach (var body in ragdoll.Bodies)
        {
            body.AddForce(velocity, ForceMode.VelocityChange);
            body.AddRelativeTorque(KestrelHelpers.RandomByHalfRange(TumbleHalfRange), ForceMode.VelocityChange);
        }
    }
}
