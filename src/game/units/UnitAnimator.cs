namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Drives the rider's and the horse's animators and turns both into ragdolls at death.</summary>
public class UnitAnimator : Behaviour
{
    [Serialized] internal TargetMovement unitMovement = null!;
    [Serialized(Optional = true)] internal Animator? manAnimator;
    [Serialized(Optional = true)] internal Animator? horseAnimator;
    [Serialized] internal float speedMultiplier = 1f;
    [Serialized] internal ToggleRagdoll manRagdollRoot = null!;
    [Serialized] internal ToggleRagdoll horseRagdollRoot = null!;

    /// <summary>Sets the "Attack" trigger on each present animator.</summary>
    public void Attack() => throw new NotImplementedException();

    /// <summary>Ragdolls the rider, then the horse.</summary>
    public void BecomeRagdoll() => throw new NotImplementedException();
}
