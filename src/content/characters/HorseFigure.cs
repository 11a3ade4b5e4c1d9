/*
 * Builds a horse as a tree of meshes whose root holds the animator, gallop rig and ragdoll switch.
 * Neck and legs hang from the body and the head from the neck, and each of these has a body, a box
 * and a joint to the part it hangs from. The rig gets the parts' transforms to pose, the ragdoll
 * gets the body as its root, and the caller gets the components it needs to wire up a rider.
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
        var model = kit.Horse;
        var paint = kit.Materials.Painted;
        var root = scene.CreateObject("Horse", parent);

        var body = CharacterParts.Visual(scene, "Body", root.Transform, HorseModel.BodyPivot, Quaternion.Identity, model.Body, paint);
        body.GetComponent<MeshRenderer>()!.BlobShadow = true;
        var bodyBody = CharacterParts.Body(body, 8f);
        var bodyCollider = CharacterParts.Box(body, new Vector3(0f, 0f, -0.04f), HorseModel.BodySize);

        var neckTilt = MathUtil.Euler(HorseModel.NeckTilt);
        var neck = CharacterParts.Visual(scene, "Neck", body.Transform, HorseModel.NeckPivot, neckTilt, model.Neck, paint);
        var neckBody = CharacterParts.Body(neck, 1.5f);
        CharacterParts.Box(neck, new Vector3(0f, 0.34f, 0f), new Vector3(0.24f, 0.62f, 0.32f));
        CharacterParts.Joint(neck, bodyBody, Vector3.UnitY, 35f, 15f);

        // Undoes the neck's tilt first, so HeadPitch counts from the horse's body and not from the
        // neck. If both turned about one axis, a tilt of 30 degrees and a pitch of 10 would give a
        // local turn of -20.
        var headTurn = Quaternion.Inverse(neckTilt) * MathUtil.Euler(HorseModel.HeadPitch);
        var head = CharacterParts.Visual(scene, "Head", neck.Transform, HorseModel.HeadPivot, headTurn, model.Head, paint);
        var headBody = CharacterParts.Body(head, 1f);
        CharacterParts.Box(head, new Vector3(0f, -0.01f, 0.2f), new Vector3(0.22f, 0.24f, 0.58f));
        CharacterParts.Joint(head, neckBody, Vector3.UnitZ, 30f, 10f);

        // Filled in the order of the list below: fore left, fore right, hind left, hind right. The
        // rig reads them by index, so reordering the list would swap its legs.
        var legs = new Transform[4];
        int i = 0;
        foreach (var (name, pivot, mesh) in new[]
        {
            ("ForeLeft", CharacterParts.Mirror(HorseModel.ForeLegPivot), model.ForeLeg), ("ForeRight", HorseModel.ForeLegPivot, model.ForeLeg),
            ("HindLeft", CharacterParts.Mirror(HorseModel.HindLegPivot), model.HindLeg), ("HindRight", HorseModel.HindLegPivot, model.HindLeg),
        })
        {
            var leg = CharacterParts.Visual(scene, name, body.Transform, pivot, Quaternion.Identity, mesh, paint);
            CharacterParts.Body(leg, 0.8f);
            // Legs hang down from their pivot, so the box runs from 0.02 to 0.98 below it; the
            // joint's axis points down for the same reason.
            CharacterParts.Box(leg, new Vector3(0f, -0.5f, 0f), new Vector3(0.13f, 0.96f, 0.16f));
            CharacterParts.Joint(leg, bodyBody, -Vector3.UnitY, 45f, 10f);
            legs[i++] = leg.Transform;
        }

        // No body, box or joint: the tail simply moves with the horse's body when it falls.
        var tail = CharacterParts.Visual(scene, "Tail", body.Transform, HorseModel.TailPivot, MathUtil.Euler(HorseModel.TailTilt), model.Tail, paint);
        // Runs after the last part is made, since it tints just the renderers it finds under the
        // root. The tint sits on the renderers, so horses of different coats can share the Painted
        // material.
        CharacterParts.Tint(root, coat);

        var animator = root.AddComponent<Animator>();
        var rig = root.AddComponent<GallopRig>();
        rig.body = body.Transform;
        rig.neck = neck.Transform;
        rig.head = head.Transform;
        rig.foreLeft = legs[0];
        rig.foreRight = legs[1];
        rig.hindLeft = legs[2];
        rig.hindRight = legs[3];
        rig.tail = tail.Transform;

        var ragdoll = root.AddComponent<ToggleRagdoll>();
        ragdoll.ragdollRoot = bodyBody;
        ragdoll.animator = animator;
        ragdoll.ragdollLayerName = GameLayers.RagdollName;
        return new HorseFigure(ragdoll, animator, rig, bodyCollider);
    }
}
