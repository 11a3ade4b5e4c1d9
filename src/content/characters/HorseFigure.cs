/*
 * Builds the figure under a new Horse object and tints it, then hands its slots to the gallop rig
 * and its Body part to the ragdoll as root.
 */
namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>The horse of a rider: posable parts on ragdoll bodies, its animator and gallop rig.</summary>
internal sealed class HorseFigure
{
    private HorseFigure(ToggleRagdoll ragdoll, Animator animator, GallopRig rig, Collider bodyCollider)
    {
        Ragdoll = ragdoll;
        Animator = animator;
        Rig = rig;
        BodyCollider = bodyCollider;
    }

    public ToggleRagdoll Ragdoll { get; }

    public Animator Animator { get; }

    public GallopRig Rig { get; }

    public Collider BodyCollider { get; }

    public static HorseFigure Build(Scene scene, CharacterKit kit, Transform parent, Color coat)
    {
        var root = scene.CreateObject("Horse", parent);
        var figure = Figure.Build(scene, root, kit.Horse.Parts(), kit.Materials.Painted);
        // Tint reaches only renderers that already exist, so it has to follow the figure's build.
        CharacterParts.Tint(root, coat);

        var animator = root.AddComponent<Animator>();
        var rig = root.AddComponent<GallopRig>();
        rig.parts = figure.Slots;

        var ragdoll = root.AddComponent<ToggleRagdoll>();
        ragdoll.ragdollRoot = figure.BodyOf("Body");
        ragdoll.animator = animator;
        ragdoll.ragdollLayerName = GameLayers.RagdollName;
        // The lookup finds a box only while Body has a radius of zero; with a sphere there,
        // BodyCollider would be null.
        return new HorseFigure(ragdoll, animator, rig, figure["Body"].GetComponent<BoxCollider>()!);
    }
}
