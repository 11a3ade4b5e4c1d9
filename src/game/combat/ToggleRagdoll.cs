namespace Tessor.Ridgewake;

using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Switches a body between animated and kinematic, and a physical ragdoll.</summary>
public class ToggleRagdoll : Behaviour
{
    [Serialized] internal Rigidbody ragdollRoot = null!;
    [Serialized(Optional = true)] internal Animator? animator;
    [Serialized] internal bool isKinematicOnStart = true;
    [Serialized] internal bool toggleCollisionDetection = true;
    [Serialized] internal string ragdollLayerName = "";

    private int defaultLayer;

    /// <summary>The ragdoll's rigid bodies, found at creation.</summary>
    public Rigidbody[] Bodies { get; private set; } = [];

    /// <summary>The ragdoll's colliders, found at creation.</summary>
    public Collider[] colliders = [];

    public void SetIsRagdoll(bool isRagdoll) => throw new NotImplementedException();
}
