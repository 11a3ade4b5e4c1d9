/*
 * Builds the hunter's figure under a new Man object and connects it to its rig and ragdoll. The
 * horse must be built first, since its GallopRig is passed in as the mount. The rig gets the
 * figure's slots, while the ragdoll is rooted at the Hips body.
 */
namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>The hunter on the horse: posable parts on ragdoll bodies, its animator and throwing rig.</summary>
internal sealed class RiderFigure
{
    private RiderFigure(ToggleRagdoll ragdoll, Animator animator, RiderRig rig, Transform spine, Transform hand)
    {
        Ragdoll = ragdoll;
        Animator = animator;
        Rig = rig;
        Spine = spine;
        Hand = hand;
    }

    public ToggleRagdoll Ragdoll { get; }

    public Animator Animator { get; }

    public RiderRig Rig { get; }

    public Transform Spine { get; }

    /// <summary>The spear hand: its forward axis points away from where the spear points.</summary>
    public Transform Hand { get; }

    public static RiderFigure Build(Scene scene, CharacterKit kit, Transform parent, GallopRig mount)
    {
        var root = scene.CreateObject("Man", parent);
        var paint = kit.Materials.Painted;
        // The shirt materials go in with the part description, because Figure.Build paints with a
        // single material.
        var figure = Figure.Build(scene, root, kit.Rider.Parts(paint, kit.Materials.Shirts), paint);

        var animator = root.AddComponent<Animator>();
        var rig = root.AddComponent<RiderRig>();
        rig.mount = mount;
        rig.parts = figure.Slots;

        var ragdoll = root.AddComponent<ToggleRagdoll>();
        ragdoll.ragdollRoot = figure.BodyOf("Hips");
        ragdoll.animator = animator;
        ragdoll.ragdollLayerName = GameLayers.RagdollName;
        // Spine and SpearHand need only be named parts, whereas Hips must also have a body; a
        // missing name throws KeyNotFoundException.
        return new RiderFigure(ragdoll, animator, rig, figure["Spine"].Transform, figure["SpearHand"].Transform);
    }
}
