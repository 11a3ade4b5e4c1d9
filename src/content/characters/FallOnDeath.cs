namespace Tessor.Ridgewake.Content;

using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>
/// A prey brought down collapses where it runs: its walk stops and its body falls as a ragdoll with the
/// speed it had, which also takes it off the layer spears and riders look for.
/// </summary>
public sealed class FallOnDeath : Behaviour
{
    [Serialized] internal NavMeshAgent agent = null!;
    [Serialized] internal ToggleRagdoll ragdoll = null!;
    [Serialized] internal TransformVelocity velocity = null!;

    private bool fallen;

    /// <summary>Bound to the health's death; a body that dies again does not fall twice.</summary>
    public void Fall()
    {
        if (fallen) return;
        fallen = true;
        agent.Enabled = false;
        ragdoll.SetIsRagdoll(true);
        var momentum = velocity.Velocity;
        foreach (var body in ragdoll.Bodies)
            if (body.IsLive()) body.AddForce(momentum, ForceMode.VelocityChange);
    }
}
