namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// One posable part of a character's figure: its mesh at a pivot in its parent part (or in the figure
/// when it has none), its ragdoll body if it has one, and the place a rig knows it by.
/// </summary>
internal sealed record FigurePart(string Name, Vector3 Pivot, Mesh Mesh)
{
    /// <summary>The part it hangs from, named earlier in the description; none hangs from the figure.</summary>
    public string? Parent { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    public PartBody? Body { get; init; }

    /// <summary>Its place in the rig's parts; -1 for a part no rig moves.</summary>
    public int Slot { get; init; } = -1;

    public bool BlobShadow { get; init; }

    /// <summary>Runs as soon as the part has its mesh, before its body: materials of its own.</summary>
    public Action<SceneObject>? Dress { get; init; }

    /// <summary>The four legs of a four-legged figure, on its body, the left ones mirrored.</summary>
    public static FigurePart[] Legs(Vector3 forePivot, Mesh fore, Vector3 hindPivot, Mesh hind, PartBody? body = null) =>
    [
        new("ForeLeft", CharacterParts.Mirror(forePivot), fore) { Parent = "Body", Body = body, Slot = FourLeggedRig.ForeLeft },
        new("ForeRight", forePivot, fore) { Parent = "Body", Body = body, Slot = FourLeggedRig.ForeRight },
        new("HindLeft", CharacterParts.Mirror(hindPivot), hind) { Parent = "Body", Body = body, Slot = FourLeggedRig.HindLeft },
        new("HindRight", hindPivot, hind) { Parent = "Body", Body = body, Slot = FourLeggedRig.HindRight },
    ];
}
