/*
 * Loads the settings and builds the shared models and materials once, in the constructor, so that
 * the templates' Build methods read the same instances. The template properties at the end stay
 * null until CharacterTemplates assigns them, which it does before it creates the rider, prey,
 * bear and hut templates.
 */
namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>What every character template draws on, made once per engine: models, materials, sounds and settings.</summary>
internal sealed class CharacterKit
{
    /// <summary>
    /// Resource keys: they must match the names of the settings assets, or the required loads in
    /// the constructor find nothing.
    /// </summary>
    public const string UnitSettingsName = "UnitSettings";
    public const string PreySettingsName = "PreySettings";
    public const string BearSettingsName = "BearSettings";

    public CharacterKit(GameEngine engine, GameSounds sounds)
    {
        Sounds = sounds;
        UnitSettings = engine.Resources.LoadRequired<UnitSettings>(UnitSettingsName);
        PreySettings = engine.Resources.LoadRequired<UnitSettings>(PreySettingsName);
        BearSettings = engine.Resources.LoadRequired<UnitSettings>(BearSettingsName);
        Materials = new CharacterMaterials();
        Horse = HorseModel.Build();
        Rider = RiderModel.Build();
        Spear = SpearModel.Build();
        Prey = PreyModel.Build();
        Bear = BearModel.Build();
        Tent = HutModel.Build();
    }

    public GameSounds Sounds { get; }

    public UnitSettings UnitSettings { get; }

    public UnitSettings PreySettings { get; }

    public UnitSettings BearSettings { get; }

    public CharacterMaterials Materials { get; }

    public HorseModel Horse { get; }

    public RiderModel Rider { get; }

    public Mesh Spear { get; }

    public PreyModel Prey { get; }

    public BearModel Bear { get; }

    public Mesh Tent { get; }

    // Set once the templates that others build on exist.
    public Template<Projectile> SpearTemplate { get; set; } = null!;

    /// <summary>
    /// Read while a prey or bear is being built, so it must be assigned before the first of them
    /// is.
    /// </summary>
    public Template<HealthView> HealthBarTemplate { get; set; } = null!;

    public Template<SceneObject> JoinEffectTemplate { get; set; } = null!;
}
