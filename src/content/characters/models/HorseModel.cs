/*
 * Models a horse as six meshes and the layout that joins them. Build sketches each mesh around its
 * own joint and passes the set to the private constructor; Parts then turns an instance into a
 * hierarchy by parent name, with the head on the neck and the neck and tail on the body. The
 * pivots, the mesh sizes and the collision boxes in Parts are separate numbers that have to agree,
 * so a change to one usually needs a change to the others.
 */
namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// A horse facing +Z with its hooves on y = 0, in posable parts: body, neck, head, four legs and a
/// tail. Parts are white where the coat shows, so one tint on the renderer dresses a horse in any coat.
/// Positions are each part's pivot in its parent part.
/// </summary>
internal sealed class HorseModel
{
    public static readonly Vector3 BodyPivot = new(0f, 1.30f, 0f);
    public static readonly Vector3 NeckPivot = new(0f, 0.16f, 0.66f);
    public static readonly Vector3 NeckTilt = new(38f, 0f, 0f);
    public static readonly Vector3 HeadPivot = new(0f, 0.66f, 0.02f);
    /// <summary>The head's pitch in the horse's frame: the face looks ahead and a little down.</summary>
    public static readonly Vector3 HeadPitch = new(28f, 0f, 0f);
    /// <summary>
    /// Both leg pivots stand at 1.30 - 0.2 = 1.10, and both hooves end at -1.04 - 0.06 = -1.10,
    /// which puts the soles on y = 0. A new body height or leg length has to keep that sum.
    /// </summary>
    public static readonly Vector3 ForeLegPivot = new(0.17f, -0.2f, 0.55f);
    public static readonly Vector3 HindLegPivot = new(0.17f, -0.2f, -0.56f);
    public static readonly Vector3 TailPivot = new(0f, 0.2f, -0.84f);
    public static readonly Vector3 TailTilt = new(28f, 0f, 0f);

    /// <summary>
    /// Size of the body's single collision box. Parts sets it 0.04 back, so it runs from z = -0.915
    /// to 0.835, roughly the length of the barrel, chest and rump together.
    /// </summary>
    public static readonly Vector3 BodySize = new(0.6f, 0.58f, 1.75f);

    private HorseModel(Mesh body, Mesh neck, Mesh head, Mesh foreLeg, Mesh hindLeg, Mesh tail)
    {
        Body = body;
        Neck = neck;
        Head = head;
        ForeLeg = foreLeg;
        HindLeg = hindLeg;
        Tail = tail;
    }

    public Mesh Body { get; }

    public Mesh Neck { get; }

    public Mesh Head { get; }

    public Mesh ForeLeg { get; }

    public Mesh HindLeg { get; }

    public Mesh Tail { get; }

    /// <summary>The figure, every part on a ragdoll body jointed to the one it hangs from; the tail only swings.</summary>
    public FigurePart[] Parts()
    {
        // Kept for reuse because the head hangs from the neck: its rotation undoes this tilt
        // before applying HeadPitch. Both turn about X, so the head sits at 28 - 38 = -10 degrees
        // in the neck's frame and 28 in the body's. A new NeckTilt moves the head but leaves the
        // face's pitch alone.
        var neckTilt = MathUtil.Euler(NeckTilt);
        // One description serves all four legs. Its box runs from y = -0.02 to -0.98, ending 0.12
        // above the sole. JointAxis points along the limb away from the pivot: down here, up for
        // the neck, forward for the head.
        var leg = new PartBody(0.8f) { Center = new Vector3(0f, -0.5f, 0f), Size = new Vector3(0.13f, 0.96f, 0.16f), JointAxis = -Vector3.UnitY, Swing = 45f, Twist = 10f };
        return
        [
            new("Body", BodyPivot, Body) { BlobShadow = true, Body = new PartBody(8f) { Center = new Vector3(0f, 0f, -0.04f), Size = BodySize }, Slot = FourLeggedRig.Body },
            new("Neck", NeckPivot, Neck)
            {
                Parent = "Body", Rotation = neckTilt, Slot = FourLeggedRig.Neck,
                Body = new PartBody(1.5f) { Center = new Vector3(0f, 0.34f, 0f), Size = new Vector3(0.24f, 0.62f, 0.32f), JointAxis = Vector3.UnitY, Swing = 35f, Twist = 15f },
            },
            new("Head", HeadPivot, Head)
            {
                Parent = "Neck", Rotation = Quaternion.Inverse(neckTilt) * MathUtil.Euler(HeadPitch), Slot = FourLeggedRig.Head,
                Body = new PartBody(1f) { Center = new Vector3(0f, -0.01f, 0.2f), Size = new Vector3(0.22f, 0.24f, 0.58f), JointAxis = Vector3.UnitZ, Swing = 30f, Twist = 10f },
            },
            .. FigurePart.Legs(ForeLegPivot, ForeLeg, HindLegPivot, HindLeg, leg),
            new("Tail", TailPivot, Tail) { Parent = "Body", Rotation = MathUtil.Euler(TailTilt), Slot = FourLeggedRig.Tail },
        ];
    }

    public static HorseModel Build()
    {
        var coat = Palette.White;
        var body = new MeshSketch()
            .Box(new Vector3(0f, 0f, -0.04f), new Vector3(0.6f, 0.58f, 1.2f), coat)
            .Box(new Vector3(0f, 0.05f, 0.56f), new Vector3(0.56f, 0.64f, 0.44f), coat, new Vector3(-12f, 0f, 0f))
            .Ball(new Vector3(0f, 0.04f, -0.6f), new Vector3(0.64f, 0.62f, 0.66f), coat);
        // The neck starts 0.05 below its pivot, sunk into the body to hide the seam, and reaches
        // 0.69, just past the head's pivot at 0.66.
        var neck = new MeshSketch()
            .Box(new Vector3(0f, 0.32f, 0f), new Vector3(0.24f, 0.74f, 0.34f), coat)
            .Box(new Vector3(0f, 0.38f, -0.18f), new Vector3(0.08f, 0.76f, 0.1f), Palette.Mane);
        // The ears are two separate spikes at x = 0.08 and -0.08, since the sketch's mirroring
        // helper makes only boxes.
        var head = new MeshSketch()
            .Box(new Vector3(0f, 0.03f, 0f), new Vector3(0.26f, 0.28f, 0.3f), coat)
            .Box(new Vector3(0f, -0.04f, 0.3f), new Vector3(0.2f, 0.21f, 0.38f), coat)
            .Box(new Vector3(0f, -0.05f, 0.5f), new Vector3(0.19f, 0.18f, 0.06f), Palette.Muzzle)
            .Spike(new Vector3(0.08f, 0.23f, -0.07f), new Vector3(0.07f, 0.16f, 0.05f), coat)
            .Spike(new Vector3(-0.08f, 0.23f, -0.07f), new Vector3(0.07f, 0.16f, 0.05f), coat);
        var foreLeg = new MeshSketch()
            .Box(new Vector3(0f, -0.48f, 0.01f), new Vector3(0.13f, 0.98f, 0.16f), coat)
            .Box(new Vector3(0f, -1.04f, 0.03f), new Vector3(0.14f, 0.12f, 0.17f), Palette.Hoof);
        var hindLeg = new MeshSketch()
            .Box(new Vector3(0f, -0.46f, -0.03f), new Vector3(0.15f, 0.96f, 0.22f), coat)
            .Box(new Vector3(0f, -1.04f, 0.0f), new Vector3(0.14f, 0.12f, 0.17f), Palette.Hoof);
        // Hangs from its pivot down to y = -0.65, so it swings from the root; TailTilt carries the
        // tip out behind the horse.
        var tail = new MeshSketch()
            .Box(new Vector3(0f, -0.32f, 0f), new Vector3(0.11f, 0.66f, 0.14f), Palette.Mane);
        return new HorseModel(body.ToMesh("Horse body"), neck.ToMesh("Horse neck"), head.ToMesh("Horse head"),
            foreLeg.ToMesh("Horse fore leg"), hindLeg.ToMesh("Horse hind leg"), tail.ToMesh("Horse tail"));
    }
}
