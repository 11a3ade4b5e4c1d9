namespace Tessor.Ridgewake;

using Tessor.Engine;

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

    protected override void Awake()
    {
        defaultLayer = SceneObject.Layer;
        if (ragdollRoot.IsLive())
        {
            Bodies = ragdollRoot.GetComponentsInChildren<Rigidbody>();
            colliders = ragdollRoot.GetComponentsInChildren<Collider>();
        }
        SetIsRagdoll(!isKinematicOnStart);
        if (animator.IsLive()) animator!.Enabled = isKinematicOnStart;
    }

    public void SetIsRagdoll(bool isRagdoll)
    {
        // An unknown layer name leaves the layers as they are rather than failing the whole switch.
        int ragdollLayer = Engine.Physics.Layers.NameToLayer(ragdollLayerName);
        int layer = isRagdoll ? ragdollLayer : defaultLayer;
        foreach (var body in Bodies)
        {
            if (!body.IsLive()) continue;
            if (toggleCollisionDetection) body.DetectCollisions = isRagdoll;
            body.IsKinematic = !isRagdoll;
            if (layer >= 0) body.SceneObject.Layer = layer;
        }
        if (toggleCollisionDetection)
        {
            foreach (var collider in colliders)
                if (collider.IsLive()) collider.Enabled = isRagdoll;
        }
        if (animator.IsLive()) animator!.Enabled = !isRagdoll;
    }
}
