namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>
/// The game's physics layers and which of them meet. Templates and level builders put every collider
/// on one of these; the boot registers them on each engine.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Ground = 8;
    public const int Road = 9;
    public const int Obstacle = 10;

    /// <summary>A rider's hit box: what a bear's swipe finds. Kinematic, meets nothing solid.</summary>
    public const int Unit = 11;

    /// <summary>A rider's sensing triggers: enemy detection, prey catcher, obstacle sensor.</summary>
    public const int UnitTrigger = 12;

    /// <summary>An animal's body while it is alive and animated: what spears and catchers touch.</summary>
    public const int Animal = 13;

    /// <summary>An animal's sensor of the riders' area.</summary>
    public const int AnimalTrigger = 14;

    /// <summary>Bodies of ragdolls: tumble on the ground and each other.</summary>
    public const int Ragdoll = 15;

    public const int Projectile = 16;

    /// <summary>The box kept around the living riders.</summary>
    public const int UnitsArea = 17;

    /// <summary>Level zones: the cliff's camera and jump zones, the landing field.</summary>
    public const int Zone = 18;

    /// <summary>A caught prey's body while it rides with the herd: out of the riders' sight and spears, met by the cliff's zones.</summary>
    public const int Herd = 19;

    public const string RagdollName = "Ragdoll";

    public static LayerMask Mask(params int[] layers)
    {
        int bits = 0;
        foreach (var layer in layers) bits |= 1 << layer;
        return new LayerMask(bits);
    }

    /// <summary>What the ground probes, rays from the pointer and navigation stand on.</summary>
    public static LayerMask Walkable => Mask(Ground, Road);

    public static void Register(PhysicsLayers layers)
    {
        layers.SetLayerName(Ground, "Ground");
        layers.SetLayerName(Road, "Road");
        layers.SetLayerName(Obstacle, "Obstacle");
        layers.SetLayerName(Unit, "Unit");
        layers.SetLayerName(UnitTrigger, "UnitTrigger");
        layers.SetLayerName(Animal, "Animal");
        layers.SetLayerName(AnimalTrigger, "AnimalTrigger");
        layers.SetLayerName(Ragdoll, RagdollName);
        layers.SetLayerName(Projectile, "Projectile");
        layers.SetLayerName(UnitsArea, "UnitsArea");
        layers.SetLayerName(Zone, "Zone");
        layers.SetLayerName(Herd, "Herd");

        // Start from nothing meeting anything, then allow the pairs that matter.
        for (int a = 0; a < PhysicsLayers.Count; a++)
            for (int b = a; b < PhysicsLayers.Count; b++)
                layers.IgnoreLayerCollision(a, b, true);
        Meet(layers, Default, Default, Ground, Road, Obstacle, Ragdoll, Projectile);
        Meet(layers, UnitTrigger, Animal, Obstacle);
        Meet(layers, AnimalTrigger, UnitsArea);
        Meet(layers, Ragdoll, Ground, Road, Obstacle, Ragdoll, Zone);
        Meet(layers, Projectile, Ground, Road, Obstacle, Animal, Ragdoll);
        Meet(layers, Zone, Herd);
    }

    private static void Meet(PhysicsLayers layers, int layer, params int[] others)
    {
        foreach (var other in others) layers.IgnoreLayerCollision(layer, other, false);
    }
}
