namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>Copies the mesh and materials of a random variant onto its skinned renderer.</summary>
public class RandomizeSkinnedMesh : Behaviour
{
    [Serialized] internal SkinnedMeshRenderer[] meshVariants = [];

    protected override void Start()
    {
        var renderer = GetComponent<SkinnedMeshRenderer>();
        if (renderer is null || meshVariants.Length == 0) return;
        var variant = meshVariants.Random();
        if (!variant.IsLive()) return;
        renderer.SharedMesh = variant.SharedMesh;
        renderer.SharedMaterials = variant.SharedMaterials;
    }
}
