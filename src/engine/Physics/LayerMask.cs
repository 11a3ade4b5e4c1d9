namespace Tessor.Engine;

/// <summary>A set of layers as 32 bits, bit n for layer n. Converts to and from int so masks can be stored either way.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int Value;

    public LayerMask(int value) => Value = value;

    public static LayerMask Everything => new(-1);

    public static LayerMask Nothing => new(0);

    public readonly bool Contains(int layer) => (Value & (1 << (layer & 31))) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers of the current engine; unknown names are logged and left out.</summary>
    public static LayerMask GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var layers = GameEngine.Current?.Physics.Layers;
        int mask = 0;
        foreach (var name in names)
        {
            int layer = layers?.NameToLayer(name) ?? -1;
            if (layer < 0)
            {
                GameEngine.CurrentLog.Warning($"Layer '{name}' is not defined; the mask leaves it out.");
                continue;
            }
            mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    /// <summary>The layer index of the current engine's layer of that name, or -1.</summary>
    public static int NameToLayer(string name) => GameEngine.Current?.Physics.Layers.NameToLayer(name) ?? -1;

    public static string LayerToName(int layer) => GameEngine.Current?.Physics.Layers.LayerToName(layer) ?? "";

    public readonly bool Equals(LayerMask other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override readonly int GetHashCode() => Value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
