/*
 * Models a bear in two stages. Build sketches the body, head, fore leg and hind leg, each around
 * its own joint as origin, and hands the meshes to the private constructor, so an instance holds a
 * full set. Parts then hangs those meshes on the pivots and adds the rig slots and the hit box.
 * Pivots and shapes are matched by hand, so changing one can lift the feet or open a seam.
 */
namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// A brown bear on all fours facing +Z: a round body with the dark shoulder hump, a broad head with a
/// pale snout, and four thick legs with pale claws that show when it rears to strike.
/// </summary>
internal sealed class BearModel
{
    public static readonly Vector3 BodyPivot = new(0f, 0.84f, 0f);
    public static readonly Vector3 HeadPivot = new(0f, 0.16f, 0.84f);
    public static readonly Vector3 ForeLegPivot = new(0.27f, -0.28f, 0.52f);
    public static readonly Vector3 HindLegPivot = new(0.27f, -0.26f, -0.6f);

    /// <summary>
    /// Measured from the body's pivot, 0.84 up, so the box spans heights 0.415 to 1.365. It takes
    /// in most of the trunk but leaves the snout and lower legs outside.
    /// </summary>
    public static readonly Vector3 HitCenter = new(0f, 0.05f, 0.05f);
    public static readonly Vector3 HitSize = new(0.95f, 0.95f, 2.0f);

    private BearModel(Mesh body, Mesh head, Mesh foreLeg, Mesh hindLeg)
    {
        Body = body;
        Head = head;
        ForeLeg = foreLeg;
        HindLeg = hindLeg;
    }

    public Mesh Body { get; }

    public Mesh Head { get; }

    public Mesh ForeLeg { get; }

    public Mesh HindLeg { get; }

    /// <summary>The figure: the body carrying the living hit box, the head and four legs.</summary>
    public FigurePart[] Parts() =>
    [
        new("Body", BodyPivot, Body) { BlobShadow = true, Body = new PartBody(60f) { Center = HitCenter, Size = HitSize }, Slot = FourLeggedRig.Body },
        new("Head", HeadPivot, Head) { Parent = "Body", Slot = FourLeggedRig.Head },
        .. FigurePart.Legs(ForeLegPivot, ForeLeg, HindLegPivot, HindLeg),
    ];

    public static BearModel Build()
    {
        var body = new MeshSketch()
            .Ball(new Vector3(0f, 0f, -0.08f), new Vector3(0.96f, 0.88f, 1.65f), Palette.BearFur)
            .Ball(new Vector3(0f, 0.34f, 0.4f), new Vector3(0.74f, 0.5f, 0.66f), Palette.BearDark)
            .Box(new Vector3(0f, -0.04f, 0.5f), new Vector3(0.8f, 0.72f, 0.5f), Palette.BearFur);
        var head = new MeshSketch()
            .Box(new Vector3(0f, 0f, 0.12f), new Vector3(0.52f, 0.44f, 0.44f), Palette.BearFur)
            .Box(new Vector3(0f, -0.08f, 0.45f), new Vector3(0.26f, 0.22f, 0.3f), Palette.BearSnout)
            .Box(new Vector3(0f, -0.02f, 0.61f), new Vector3(0.12f, 0.08f, 0.05f), Palette.BearNose)
            .MirroredBox(new Vector3(0.19f, 0.26f, 0.02f), new Vector3(0.13f, 0.13f, 0.07f), Palette.BearDark);
        var foreLeg = Leg(new Vector3(0.26f, 0.5f, 0.3f), 0f);
        var hindLeg = Leg(new Vector3(0.28f, 0.5f, 0.38f), -0.03f);
        return new BearModel(body.ToMesh("Bear body"), head.ToMesh("Bear head"), foreLeg.ToMesh("Bear fore leg"),
            hindLeg.ToMesh("Bear hind leg"));
    }

    /// <summary>
    /// The shapes are centred on x = 0, so one mesh fits the left and the right side. The back
    /// offset shifts only the upper box; the paw stays put. The paw ends 0.55 below the pivot, and
    /// the fore leg's pivot stands at 0.84 - 0.28 = 0.56, which leaves it 0.01 above y = 0.
    /// </summary>
    private static MeshSketch Leg(Vector3 size, float back) => new MeshSketch()
        .Box(new Vector3(0f, -0.22f, back), size, Palette.BearFur)
        .Box(new Vector3(0f, -0.49f, 0.05f), new Vector3(0.3f, 0.12f, 0.38f), Palette.BearDark)
        .Box(new Vector3(0f, -0.52f, 0.25f), new Vector3(0.28f, 0.05f, 0.06f), Palette.Claw);
}
