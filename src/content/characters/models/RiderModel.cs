namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// The hunter who sits the horse, facing +Z: hips with legs astride and the saddle blanket, a torso
/// whose shirt is its own sub-mesh (so riders can wear different colours), a head with a feather that
/// shows from behind, two arms and the hand that holds the spear. Positions are pivots in the parent part.
/// </summary>
internal sealed class RiderModel
{
    /// <summary>In the mount's frame: just above the horse's back.</summary>
    public static readonly Vector3 HipsPivot = new(0f, 1.70f, -0.12f);
    public static readonly Vector3 SpinePivot = new(0f, 0.08f, 0f);
    public static readonly Vector3 HeadPivot = new(0f, 0.6f, 0f);
    public static readonly Vector3 RightShoulder = new(0.26f, 0.5f, 0f);
    public static readonly Vector3 LeftShoulder = new(-0.26f, 0.5f, 0f);
    public static readonly Vector3 HandPivot = new(0f, -0.56f, 0f);
    /// <summary>The throwing arm at rest: lowered forward, the spear held up beside the head.</summary>
    public static readonly Vector3 RightArmRest = new(-35f, 0f, 12f);
    /// <summary>The rein arm reaches forward and down to the horse's neck.</summary>
    public static readonly Vector3 LeftArmRest = new(-55f, 0f, -8f);
    /// <summary>How the spear is held with no enemy in sight: forward and up, beside the head.</summary>
    public static readonly Vector3 SpearAtRest = Vector3.Normalize(new Vector3(0.08f, 0.62f, 0.78f));

    private RiderModel(Mesh hips, Mesh spine, Mesh head, Mesh rightArm, Mesh leftArm, Mesh hand)
    {
        Hips = hips;
        Spine = spine;
        Head = head;
        RightArm = rightArm;
        LeftArm = leftArm;
        Hand = hand;
    }

    public Mesh Hips { get; }

    /// <summary>Sub-mesh 0 in its own colours, sub-mesh 1 the shirt in white for a material to colour.</summary>
    public Mesh Spine { get; }

    public Mesh Head { get; }

    public Mesh RightArm { get; }

    public Mesh LeftArm { get; }

    public Mesh Hand { get; }

    /// <summary>
    /// The figure, every part but the hand on a ragdoll body jointed to the one it hangs from. The
    /// shirt is the torso's second material, one of <paramref name="shirts"/> picked per rider.
    /// </summary>
    public FigurePart[] Parts(Material paint, Material[] shirts)
    {
        var arm = new PartBody(0.6f) { Center = new Vector3(0f, -0.28f, 0f), Size = new Vector3(0.11f, 0.5f, 0.11f), JointAxis = -Vector3.UnitY, Swing = 80f, Twist = 30f };
        var grip = Quaternion.Inverse(MathUtil.Euler(RightArmRest)) * MathUtil.LookRotation(-SpearAtRest, Vector3.UnitY);
        return
        [
            new("Hips", HipsPivot, Hips) { Body = new PartBody(3f) { Size = new Vector3(0.34f, 0.16f, 0.3f) }, Slot = RiderRig.Hips },
            new("Spine", SpinePivot, Spine)
            {
                Parent = "Hips", Slot = RiderRig.Spine, Dress = spine => Shirt(spine, paint, shirts),
                Body = new PartBody(3f) { Center = new Vector3(0f, 0.3f, 0f), Size = new Vector3(0.4f, 0.5f, 0.24f), JointAxis = Vector3.UnitY, Swing = 30f, Twist = 20f },
            },
            new("Head", HeadPivot, Head)
            {
                Parent = "Spine", Slot = RiderRig.Head,
                Body = new PartBody(1f) { Center = new Vector3(0f, 0.16f, 0f), Radius = 0.15f, JointAxis = Vector3.UnitY, Swing = 35f, Twist = 30f },
            },
            new("LeftArm", LeftShoulder, LeftArm) { Parent = "Spine", Rotation = MathUtil.Euler(LeftArmRest), Body = arm, Slot = RiderRig.LeftArm },
            new("RightArm", RightShoulder, RightArm) { Parent = "Spine", Rotation = MathUtil.Euler(RightArmRest), Body = arm, Slot = RiderRig.RightArm },
            new("SpearHand", HandPivot, Hand) { Parent = "RightArm", Rotation = grip },
        ];
    }

    private static void Shirt(SceneObject spine, Material paint, Material[] shirts)
    {
        spine.GetComponent<MeshRenderer>()!.SharedMaterials = [paint, shirts[0]];
        var shirt = spine.AddComponent<SetRandomMaterial>();
        shirt.materials = shirts;
        shirt.index = 1;
    }

    public static RiderModel Build()
    {
        var hips = new MeshSketch()
            .Box(Vector3.Zero, new Vector3(0.34f, 0.18f, 0.26f), Palette.Leather)
            .MirroredBox(new Vector3(0.3f, -0.1f, 0.1f), new Vector3(0.13f, 0.13f, 0.38f), Palette.Leather, new Vector3(14f, 0f, 0f))
            .MirroredBox(new Vector3(0.35f, -0.4f, 0.24f), new Vector3(0.12f, 0.46f, 0.14f), Palette.Boot, new Vector3(-10f, 0f, 0f))
            .Box(new Vector3(0f, -0.12f, 0.02f), new Vector3(0.66f, 0.05f, 0.62f), Palette.BlanketRed)
            .MirroredBox(new Vector3(0.33f, -0.3f, 0.02f), new Vector3(0.03f, 0.34f, 0.62f), Palette.BlanketStripe);
        var torso = new MeshSketch()
            .Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.38f, 0.08f, 0.26f), Palette.Leather)
            .Box(new Vector3(0f, 0.56f, 0f), new Vector3(0.11f, 0.1f, 0.11f), Palette.Skin);
        var shirt = new MeshSketch()
            .Box(new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.5f, 0.25f), Palette.White);
        var head = new MeshSketch()
            .Ball(new Vector3(0f, 0.16f, 0.01f), new Vector3(0.27f, 0.3f, 0.27f), Palette.Skin)
            .Box(new Vector3(0f, 0.1f, -0.115f), new Vector3(0.25f, 0.34f, 0.08f), Palette.Hair)
            .Box(new Vector3(0f, 0.23f, 0f), new Vector3(0.29f, 0.06f, 0.29f), Palette.Headband)
            .Box(new Vector3(0f, 0.41f, -0.16f), new Vector3(0.035f, 0.28f, 0.07f), Palette.Feather, new Vector3(-22f, 0f, 0f))
            .Box(new Vector3(0f, 0.56f, -0.22f), new Vector3(0.04f, 0.07f, 0.075f), Palette.FeatherTip, new Vector3(-22f, 0f, 0f));
        var rightArm = Arm();
        var leftArm = Arm().Box(new Vector3(0f, -0.59f, 0f), new Vector3(0.09f, 0.09f, 0.09f), Palette.Skin);
        var hand = new MeshSketch().Box(new Vector3(0f, -0.03f, 0f), new Vector3(0.09f, 0.09f, 0.09f), Palette.Skin);
        return new RiderModel(hips.ToMesh("Rider hips"), MeshSketch.Layered("Rider torso", torso, shirt), head.ToMesh("Rider head"),
            rightArm.ToMesh("Rider arm"), leftArm.ToMesh("Rider rein arm"), hand.ToMesh("Rider hand"));
    }

    private static MeshSketch Arm() => new MeshSketch()
        .Box(new Vector3(0f, -0.26f, 0f), new Vector3(0.11f, 0.54f, 0.11f), Palette.Skin)
        .Box(new Vector3(0f, -0.44f, 0f), new Vector3(0.125f, 0.12f, 0.125f), Palette.Leather);
}
