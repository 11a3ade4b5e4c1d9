/*
 * Builds the man outward from the hips: the spine hangs on them, the head and both arms on the
 * spine, and the spear hand on the right arm. The order matters because a part needs its parent's
 * transform to hang from, and a jointed part needs its parent's body. The hips have no joint of
 * their own, so they serve as the ragdoll's root. Animator, rig and ragdoll switch sit on the
 * common root object, and the finished figure hands them out with the spine and hand that the
 * aiming components need.
 */
namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>The hunter on the horse: posable parts on ragdoll bodies, its animator and throwing rig.</summary>
internal sealed class RiderFigure
{
    /// <summary>How the spear is held with no enemy in sight: forward and up, beside the head.</summary>
    private static readonly Vector3 SpearAtRest = Vector3.Normalize(new Vector3(0.08f, 0.62f, 0.78f));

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
        var model = kit.Rider;
        var paint = kit.Materials.Painted;
        var root = scene.CreateObject("Man", parent);

        var hips = CharacterParts.Visual(scene, "Hips", root.Transform, RiderModel.HipsPivot, Quaternion.Identity, model.Hips, paint);
        var hipsBody = CharacterParts.Body(hips, 3f);
        CharacterParts.Box(hips, Vector3.Zero, new Vector3(0.34f, 0.16f, 0.3f));

        var spine = CharacterParts.Visual(scene, "Spine", hips.Transform, RiderModel.SpinePivot, Quaternion.Identity, model.Spine, paint, kit.Materials.Shirts[0]);
        var shirt = spine.AddComponent<SetRandomMaterial>();
        shirt.materials = kit.Materials.Shirts;
        // Paint is passed first and the shirt second when the spine is made, so index 1 picks out
        // the shirt and leaves the paint alone.
        shirt.index = 1;
        var spineBody = CharacterParts.Body(spine, 3f);
        CharacterParts.Box(spine, new Vector3(0f, 0.3f, 0f), new Vector3(0.4f, 0.5f, 0.24f));
        CharacterParts.Joint(spine, hipsBody, Vector3.UnitY, 30f, 20f);

        var head = CharacterParts.Visual(scene, "Head", spine.Transform, RiderModel.HeadPivot, Quaternion.Identity, model.Head, paint);
        // Nothing is jointed to the head, so its body need not be kept.
        CharacterParts.Body(head, 1f);
        CharacterParts.Sphere(head, new Vector3(0f, 0.16f, 0f), 0.15f);
        CharacterParts.Joint(head, spineBody, Vector3.UnitY, 35f, 30f);

        var leftArm = Arm(scene, "LeftArm", spine, spineBody, RiderModel.LeftShoulder, RiderModel.LeftArmRest, model.LeftArm, paint);
        var armRest = MathUtil.Euler(RiderModel.RightArmRest);
        var rightArm = Arm(scene, "RightArm", spine, spineBody, RiderModel.RightShoulder, RiderModel.RightArmRest, model.RightArm, paint);
        // SpearHand turns the hand by 180 degrees about Y, so the hand must face opposite to the
        // spear. Undoing the arm's rest rotation first makes armRest * grip equal the look
        // rotation: with the arm at rest, the spear lies along SpearAtRest in the spine's frame,
        // whatever angles RightArmRest holds.
        var grip = Quaternion.Inverse(armRest) * MathUtil.LookRotation(-SpearAtRest, Vector3.UnitY);
        var hand = CharacterParts.Visual(scene, "SpearHand", rightArm.Transform, RiderModel.HandPivot, grip, model.Hand, paint);

        var animator = root.AddComponent<Animator>();
        var rig = root.AddComponent<RiderRig>();
        rig.mount = mount;
        rig.hips = hips.Transform;
        rig.spine = spine.Transform;
        rig.head = head.Transform;
        rig.leftArm = leftArm.Transform;
        rig.rightArm = rightArm.Transform;

        var ragdoll = root.AddComponent<ToggleRagdoll>();
        ragdoll.ragdollRoot = hipsBody;
        ragdoll.animator = animator;
        ragdoll.ragdollLayerName = GameLayers.RagdollName;
        return new RiderFigure(ragdoll, animator, rig, spine.Transform, hand.Transform);
    }

    private static SceneObject Arm(Scene scene, string name, SceneObject spine, Rigidbody spineBody, Vector3 shoulder, Vector3 rest, Mesh mesh, Material paint)
    {
        var arm = CharacterParts.Visual(scene, name, spine.Transform, shoulder, MathUtil.Euler(rest), mesh, paint);
        CharacterParts.Body(arm, 0.6f);
        CharacterParts.Box(arm, new Vector3(0f, -0.28f, 0f), new Vector3(0.11f, 0.5f, 0.11f));
        // The axis points down, unlike the spine's and head's, because the arm hangs below its
        // pivot: its box spans y from -0.03 to -0.53.
        CharacterParts.Joint(arm, spineBody, -Vector3.UnitY, 80f, 30f);
        return arm;
    }
}
