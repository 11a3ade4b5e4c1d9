namespace Tessor.Engine;

/// <summary>
/// The project's named layers and which layers collide. Content names its layers at boot; layer 0
/// is "Default" and 2 "Ignore Raycast", which the default ray mask leaves out. Every pair of layers
/// collides until told otherwise. Main thread only.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    public const int IgnoreRaycast = 2;

    private readonly string[] names = new string[Count];
    private readonly uint[] collides = new uint[Count];
    private readonly PhysicsWorld? world;

    internal PhysicsLayers(PhysicsWorld? world)
    {
        this.world = world;
        Array.Fill(names, "");
        Array.Fill(collides, uint.MaxValue);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>The index of the layer of that name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The layer's name; empty for an unnamed layer or an index outside 0..31.</summary>
    public string LayerToName(int layer) => (uint)layer < Count ? names[layer] : "";

    public void SetLayerName(int layer, string name)
    {
        if (!IsLayer(layer, nameof(SetLayerName))) return;
        name ??= "";
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
        {
            GameEngine.CurrentLog.Error($"Layer name '{name}' is taken by layer {existing}; layer {layer} keeps '{names[layer]}'.");
            return;
        }
        names[layer] = name;
    }

    /// <summary>Makes solid contacts and trigger overlaps between the two layers happen or not.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!IsLayer(layerA, nameof(IgnoreLayerCollision)) || !IsLayer(layerB, nameof(IgnoreLayerCollision))) return;
        if (ignore)
        {
            collides[layerA] &= ~(1u << layerB);
            collides[layerB] &= ~(1u << layerA);
        }
        else
        {
            bool met = (collides[layerA] & (1u << layerB)) != 0;
            collides[layerA] |= 1u << layerB;
            collides[layerB] |= 1u << layerA;
            if (!met) world?.NoteLayersMet();
        }
        world?.NoteFilterChanged();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < Count && (uint)layerB < Count && (collides[layerA] & (1u << layerB)) == 0;

    /// <summary>The layers <paramref name="layer"/> collides with, one bit each.</summary>
    internal uint CollisionMask(int layer) => (uint)layer < Count ? collides[layer] : 0u;

    internal bool Collide(int layerA, int layerB) => (collides[layerA] & (1u << layerB)) != 0;

    private static bool IsLayer(int layer, string what)
    {
        if ((uint)layer < Count) return true;
        GameEngine.CurrentLog.Error($"{what}: layer {layer} is outside 0..31; nothing changes.");
        return false;
    }
}
