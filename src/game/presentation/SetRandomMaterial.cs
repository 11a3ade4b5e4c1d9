namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>Puts a random material into one slot of its renderer.</summary>
public class SetRandomMaterial : Behaviour
{
    [Serialized] internal Material[] materials = [];
    [Serialized] internal int index;

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null || materials.Length == 0) return;
        if (index < 0 || index >= renderer.MaterialCount) return;
        // A shared slot: the other slots need no copies of their own for this.
        renderer.SetSharedMaterial(index, materials.Random());
    }
}
