namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// The grazer the riders drive to the cliff, facing +Z: a heavy shaggy front with a hump, a lighter
/// and leaner back, a low head with short horns and a beard, four legs and a tufted tail.
/// </summary>
internal sealed class PreyModel
{
    public static readonly Vector3 BodyPivot = new(0f, 1.0f, 0f);
    public static readonly Vector3 HeadPivot = new(0f, -0.02f, 0.92f);
    /// <summary>
    /// Measured from BodyPivot. The positive X is one side; negating it gives the other.
    /// </summary>
    public static readonly Vector3 ForeLegPivot = new(0.25f, -0.4f, 0.52f);
    public static readonly Vector3 HindLegPivot = new(0.23f, -0.3f, -0.7f);
    public static readonly Vector3 TailPivot = new(0f, 0.32f, -1.12f);
    /// <summary>
    /// Degrees about X, kept apart from the mesh, which hangs straight down.
    /// </summary>
    public static readonly Vector3 TailTilt = new(18f, 0f, 0f);

    /// <summary>The living body's hit box around the body pivot.</summary>
    public static readonly Vector3 HitCenter = new(0f, 0.12f, 0f);
    /// <summary>
    /// Full extents, not halves: with HitCenter it spans Y from -0.53 to 0.77 about the body pivot,
    /// so the lower legs stay outside it.
    /// </summary>
    public static readonly Vector3 HitSize = new(0.95f, 1.3f, 2.3f);

    /// <summary>
    /// All five arguments share one type, so a swapped pair would still compile.
    /// </summary>
    private PreyModel(Mesh body, Mesh head, Mesh foreLeg, Mesh hindLeg, Mesh tail)
    {
        Body = body;
        Head = head;
        ForeLeg = foreLeg;
        HindLeg = hindLeg;
        Tail = tail;
    }

    public Mesh Body { get; }

    public Mesh Head { get; }

    public Mesh ForeLeg { get; }

    public Mesh HindLeg { get; }

    public Mesh Tail { get; }

    /// <summary>The figure: the body carrying the living hit box, the head, four legs and the tail.</summary>
    public FigurePart[] Parts() =>
    [
        new("Body", BodyPivot, Body) { BlobShadow = true, Body = new PartBody(40f) { Center = HitCenter, Size = HitSize }, Slot = FourLeggedRig.Body },
        new("Head", HeadPivot, Head) { Parent = "Body", Slot = FourLeggedRig.Head },
        .. FigurePart.Legs(ForeLegPivot, ForeLeg, HindLegPivot, HindLeg),
        new("Tail", TailPivot, Tail) { Parent = "Body", Rotation = MathUtil.Euler(TailTilt), Slot = FourLeggedRig.Tail },
    ];

    public static PreyModel Build()
    {
        // Boxes like the horse's: a tall shaggy front with the hump set on it, the back sloping down to the tail.
        var body = new MeshSketch()
            .Box(new Vector3(0f, 0.14f, 0.38f), new Vector3(0.98f, 1.14f, 1.0f), Palette.PreyShag)
            .Box(new Vector3(0f, 0.74f, 0.24f), new Vector3(0.78f, 0.46f, 0.8f), Palette.PreyShag, new Vector3(-14f, 0f, 0f))
            .Box(new Vector3(0f, 0.06f, -0.5f), new Vector3(0.74f, 0.76f, 1.05f), Palette.PreyCoat, new Vector3(-7f, 0f, 0f))
            .Box(new Vector3(0f, -0.02f, -1.0f), new Vector3(0.68f, 0.64f, 0.3f), Palette.PreyCoat)
            .Box(new Vector3(0f, -0.42f, 0.46f), new Vector3(0.84f, 0.3f, 0.66f), Palette.PreyShag)
            .Box(new Vector3(0f, -0.2f, 0.86f), new Vector3(0.56f, 0.5f, 0.3f), Palette.PreyShag);
        // The horns are mirrored by hand: X and the Z roll change sign together, while the pitch
        // stays the same.
        var head = new MeshSketch()
            .Box(new Vector3(0f, -0.12f, 0.14f), new Vector3(0.5f, 0.55f, 0.45f), Palette.PreyFace)
            .Box(new Vector3(0f, 0.14f, 0.06f), new Vector3(0.58f, 0.24f, 0.52f), Palette.PreyShag)
            .Box(new Vector3(0f, -0.36f, 0.33f), new Vector3(0.34f, 0.26f, 0.24f), Palette.PreyNose)
            .Box(new Vector3(0f, -0.52f, 0.12f), new Vector3(0.22f, 0.36f, 0.22f), Palette.PreyShag)
            .Spike(new Vector3(0.31f, 0.06f, 0.16f), new Vector3(0.09f, 0.3f, 0.09f), Palette.Horn, new Vector3(-10f, 0f, -58f))
            .Spike(new Vector3(-0.31f, 0.06f, 0.16f), new Vector3(0.09f, 0.3f, 0.09f), Palette.Horn, new Vector3(-10f, 0f, 58f));
        // Centred on X, so one mesh fits both sides. The sole is at -0.57 - 0.035 = -0.605, which
        // the pivots (1.0 - 0.4) bring to about ground height.
        var foreLeg = new MeshSketch()
            .Box(new Vector3(0f, -0.3f, 0f), new Vector3(0.2f, 0.56f, 0.22f), Palette.PreyShag)
            .Box(new Vector3(0f, -0.1f, 0.01f), new Vector3(0.3f, 0.34f, 0.3f), Palette.PreyShag)
            .Box(new Vector3(0f, -0.57f, 0.02f), new Vector3(0.2f, 0.07f, 0.23f), Palette.PreyNose);
        // Longer than the fore leg because its pivot is 0.1 higher: 1.0 - 0.3 - 0.705 puts the
        // sole at the same -0.005.
        var hindLeg = new MeshSketch()
            .Box(new Vector3(0f, -0.33f, -0.02f), new Vector3(0.2f, 0.66f, 0.26f), Palette.PreyCoat)
            .Box(new Vector3(0f, -0.67f, 0.02f), new Vector3(0.2f, 0.07f, 0.23f), Palette.PreyNose);
        // The tuft overlaps the tail's end by 0.04, leaving no gap.
        var tail = new MeshSketch()
            .Box(new Vector3(0f, -0.2f, 0f), new Vector3(0.07f, 0.42f, 0.07f), Palette.PreyCoat)
            .Box(new Vector3(0f, -0.44f, 0f), new Vector3(0.12f, 0.14f, 0.12f), Palette.PreyShag);
        return new PreyModel(body.ToMesh("Prey body"), head.ToMesh("Prey head"), foreLeg.ToMesh("Prey fore leg"),
            hindLeg.ToMesh("Prey hind leg"), tail.ToMesh("Prey tail"));
    }
}
