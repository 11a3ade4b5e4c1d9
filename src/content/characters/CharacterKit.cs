/*
 * Gathers the shared resources that templates such as BearTemplate read while they build. The
 * constructor loads two settings assets and builds the common models at once; Settings and Model
 * fetch the rest on first request and keep them for later calls. The template properties are
 * filled in from outside afterwards, so their order of assignment matters.
 */
namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>What every character template draws on, made once per engine: models, materials, sounds and settings.</summary>
internal sealed class CharacterKit
{
    public const string UnitSettingsName = "UnitSettings";
    public const string PreySettingsName = "PreySettings";

    private readonly GameEngine engine;
    private readonly Dictionary<string, UnitSettings> settings = new();
    /// <summary>
    /// Keyed by the model's type alone, so each type holds one model: asking for a second Mesh with
    /// another builder would return the first.
    /// </summary>
    private readonly Dictionary<Type, object> models = new();

    public CharacterKit(GameEngine engine, GameSounds sounds)
    {
        this.engine = engine;
        Sounds = sounds;
        // These two are loaded directly and do not enter the settings dictionary.
        UnitSettings = engine.Resources.LoadRequired<UnitSettings>(UnitSettingsName);
        PreySettings = engine.Resources.LoadRequired<UnitSettings>(PreySettingsName);
        Materials = new CharacterMaterials();
        Horse = HorseModel.Build();
        Rider = RiderModel.Build();
        Spear = SpearModel.Build();
        Prey = PreyModel.Build();
        Tent = HutModel.Build();
    }

    public GameSounds Sounds { get; }

    public UnitSettings UnitSettings { get; }

    public UnitSettings PreySettings { get; }

    public CharacterMaterials Materials { get; }

    public HorseModel Horse { get; }

    public RiderModel Rider { get; }

    public Mesh Spear { get; }

    public PreyModel Prey { get; }

    public Mesh Tent { get; }

    /// <summary>A character settings asset, read once.</summary>
    public UnitSettings Settings(string name)
    {
        if (!settings.TryGetValue(name, out var found))
        {
            // If loading throws, nothing is stored, and the next call tries again.
            found = engine.Resources.LoadRequired<UnitSettings>(name);
            settings.Add(name, found);
        }
        return found;
    }

    /// <summary>A model, built once however many templates draw on it.</summary>
    public T Model<T>(Func<T> build) where T : class
    {
        if (!models.TryGetValue(typeof(T), out var found))
        {
            found = build();
            models.Add(typeof(T), found);
        }
        return (T)found;
    }

    // Set once the templates that others build on exist.
    public Template<Projectile> SpearTemplate { get; set; } = null!;

    /// <summary>
    /// AnimalSenses.Bar copies this reference during a build, so it must be set before
    /// BearTemplate.Build runs; otherwise that bar is left with null.
    /// </summary>
    public Template<HealthView> HealthBarTemplate { get; set; } = null!;

    public Template<SceneObject> JoinEffectTemplate { get; set; } = null!;
}
