namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Puts a random material into one slot of its renderer.</summary>
public class SetRandomMaterial : Behaviour
{
    [Serialized] internal Material[] materials = [];
    [Serialized] internal int index;
}
