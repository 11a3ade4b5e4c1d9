namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>
/// Every character the game instantiates, built once per engine: riders on horses, their spear,
/// prey, every kind of predator, huts with waiting riders, the join effect and the animals' health
/// bar. Reads the character settings ("UnitSettings", "PreySettings" and each predator's) at once.
/// </summary>
public sealed class CharacterTemplates
{
    private readonly CharacterKit kit;
    private readonly Dictionary<int, Template<Hut>> huts = new();

    private CharacterTemplates(GameEngine engine, GameSounds sounds)
    {
        kit = new CharacterKit(engine, sounds);
        Spear = new Template<Projectile>("Spear", scene => SpearTemplate.Build(scene, kit));
        HealthBar = new Template<HealthView>("HealthBar", HealthBarTemplate.Build);
        JoinEffect = new Template<SceneObject>("JoinEffect", scene => JoinEffectTemplate.Build(scene, kit));
        kit.SpearTemplate = Spear;
        kit.HealthBarTemplate = HealthBar;
        kit.JoinEffectTemplate = JoinEffect;
        Rider = new Template<PlayerUnit>("Rider", scene => RiderTemplate.Build(scene, kit));
        Prey = new Template<PreyAI>("Prey", scene => PreyTemplate.Build(scene, kit));
        var predators = new Dictionary<string, Template<BearAI>>();
        foreach (var kind in Content.Predators.All)
        {
            // Read now, so a damaged settings file stops the game at once rather than at the first level.
            kit.Settings(kind.SettingsName);
            predators.Add(kind.Name, new Template<BearAI>(kind.ObjectName, scene => PredatorTemplate.Build(scene, kit, kind)));
        }
        Predators = predators;
        Bear = predators[Content.Predators.Bear.Name];
        Hut = HutWith(2);
    }

    public static CharacterTemplates Create(GameEngine engine, GameSounds sounds)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(sounds);
        return new CharacterTemplates(engine, sounds);
    }

    public Template<PlayerUnit> Rider { get; }

    public Template<Projectile> Spear { get; }

    public Template<PreyAI> Prey { get; }

    public Template<BearAI> Bear { get; }

    /// <summary>Every predator by the name level files give it.</summary>
    public IReadOnlyDictionary<string, Template<BearAI>> Predators { get; }

    /// <summary>A tent with two waiting riders.</summary>
    public Template<Hut> Hut { get; }

    public Template<SceneObject> JoinEffect { get; }

    public Template<HealthView> HealthBar { get; }

    /// <summary>Most riders a hut can hold.</summary>
    public static int MaxHutRiders => HutTemplate.MaxRiders;

    /// <summary>A tent with <paramref name="riders"/> waiting riders (0 to <see cref="MaxHutRiders"/>).</summary>
    public Template<Hut> HutWith(int riders)
    {
        riders = Math.Clamp(riders, 0, HutTemplate.MaxRiders);
        if (!huts.TryGetValue(riders, out var template))
        {
            template = new Template<Hut>("Hut" + riders, scene => HutTemplate.Build(scene, kit, riders));
            huts.Add(riders, template);
        }
        return template;
    }
}
