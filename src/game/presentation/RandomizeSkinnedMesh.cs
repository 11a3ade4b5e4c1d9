namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Copies the mesh and materials of a random variant onto its skinned renderer.</summary>
public class RandomizeSkinnedMesh : Behaviour
{
    [Serialized] internal SkinnedMeshRenderer[] meshVariants = [];
}
