namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>
/// The game's sounds, synthesised at start-up and registered as resources: each bag under its name
/// (settings and components refer to bags), each clip under its own. Riders, animals and the UI draw
/// from the same bags, so no clip repeats until the bag has been played through.
/// </summary>
public sealed class GameSounds
{
    public const string GallopName = "GallopSound";
    public const string ThrowName = "ThrowSound";
    public const string SpearHitName = "SpearHitSound";
    public const string PreyCryName = "PreyCrySound";
    public const string BearGrowlName = "BearGrowlSound";
    public const string BearCryName = "BearCrySound";
    public const string ObstacleDeathName = "ObstacleDeathSound";
    public const string KillDeathName = "KillDeathSound";
    public const string UiClickName = "UiClickSound";
    public const string CoinTickName = "CoinTickSound";
    public const string JoinName = "JoinSound";
    public const string RewardName = "RewardSound";
    public const string LandName = "LandSound";
    public const string PurchaseName = "PurchaseSound";
    public const string RefuseName = "RefuseSound";

    private readonly List<RandomSound> bags = new();

    private GameSounds(GameEngine engine)
    {
        Gallop = Bag(engine, GallopName, Clip("Gallop 1", SoundRecipes.GallopLoop(11)), Clip("Gallop 2", SoundRecipes.GallopLoop(23)));
        Throw = Bag(engine, ThrowName,
            Clip("Throw 1", SoundRecipes.Throw(31, 1f)), Clip("Throw 2", SoundRecipes.Throw(32, 0.9f)), Clip("Throw 3", SoundRecipes.Throw(33, 1.12f)));
        SpearHit = Bag(engine, SpearHitName,
            Clip("Spear hit 1", SoundRecipes.SpearHit(41, 1f)), Clip("Spear hit 2", SoundRecipes.SpearHit(42, 0.88f)), Clip("Spear hit 3", SoundRecipes.SpearHit(43, 1.1f)));
        PreyCry = Bag(engine, PreyCryName,
            Clip("Prey cry 1", SoundRecipes.PreyCry(51, 100f)), Clip("Prey cry 2", SoundRecipes.PreyCry(52, 115f)), Clip("Prey cry 3", SoundRecipes.PreyCry(53, 88f)));
        BearGrowl = Bag(engine, BearGrowlName,
            Clip("Bear growl 1", SoundRecipes.BearGrowl(61, 72f)), Clip("Bear growl 2", SoundRecipes.BearGrowl(62, 64f)), Clip("Bear growl 3", SoundRecipes.BearGrowl(63, 80f)));
        BearCry = Bag(engine, BearCryName, Clip("Bear cry 1", SoundRecipes.BearCry(71, 170f)), Clip("Bear cry 2", SoundRecipes.BearCry(72, 150f)));
        ObstacleDeath = Bag(engine, ObstacleDeathName, Clip("Crash 1", SoundRecipes.ObstacleDeath(81)), Clip("Crash 2", SoundRecipes.ObstacleDeath(82)));
        KillDeath = Bag(engine, KillDeathName, Clip("Fall 1", SoundRecipes.KillDeath(91, 260f)), Clip("Fall 2", SoundRecipes.KillDeath(92, 220f)));
        UiClick = Bag(engine, UiClickName, Clip("Click 1", SoundRecipes.UiClick(1100f)), Clip("Click 2", SoundRecipes.UiClick(1240f)));
        CoinTick = Bag(engine, CoinTickName,
            Clip("Tick 1", SoundRecipes.CoinTick(1568f)), Clip("Tick 2", SoundRecipes.CoinTick(1760f)), Clip("Tick 3", SoundRecipes.CoinTick(1976f)));
        Join = Bag(engine, JoinName, Clip("Join 1", SoundRecipes.Join(880f)), Clip("Join 2", SoundRecipes.Join(988f)));
        Reward = Bag(engine, RewardName, Clip("Reward 1", SoundRecipes.Reward(660f)), Clip("Reward 2", SoundRecipes.Reward(587f)));
        Land = Bag(engine, LandName, Clip("Land 1", SoundRecipes.Land(101, 1320f)), Clip("Land 2", SoundRecipes.Land(102, 1175f)));
        Purchase = Bag(engine, PurchaseName, Clip("Purchase 1", SoundRecipes.Purchase(784f)), Clip("Purchase 2", SoundRecipes.Purchase(698f)));
        Refuse = Bag(engine, RefuseName, Clip("Refuse 1", SoundRecipes.Refuse(170f)), Clip("Refuse 2", SoundRecipes.Refuse(155f)));
        foreach (var bag in bags)
            foreach (var clip in bag.sounds) engine.Resources.Register(clip.Name, clip);
    }

    /// <summary>Makes every sound and registers the bags and clips with <paramref name="engine"/>'s resources.</summary>
    public static GameSounds Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return new GameSounds(engine);
    }

    /// <summary>Hoof-beat loops; each horse plays one of them from its own start point.</summary>
    public RandomSound Gallop { get; }

    public RandomSound Throw { get; }

    public RandomSound SpearHit { get; }

    public RandomSound PreyCry { get; }

    public RandomSound BearGrowl { get; }

    public RandomSound BearCry { get; }

    public RandomSound ObstacleDeath { get; }

    /// <summary>A rider killed by a weapon.</summary>
    public RandomSound KillDeath { get; }

    public RandomSound UiClick { get; }

    public RandomSound CoinTick { get; }

    /// <summary>A grazer joining the herd.</summary>
    public RandomSound Join { get; }

    /// <summary>Meat earned for a bear brought down.</summary>
    public RandomSound Reward { get; }

    /// <summary>A prey landing below the cliff.</summary>
    public RandomSound Land { get; }

    public RandomSound Purchase { get; }

    /// <summary>A click on something that cannot be done now.</summary>
    public RandomSound Refuse { get; }

    public AudioClip[] GallopLoops => Gallop.sounds;

    public IReadOnlyList<RandomSound> Bags => bags;

    private RandomSound Bag(GameEngine engine, string name, params AudioClip[] clips)
    {
        var bag = new RandomSound { Name = name, sounds = clips };
        engine.Resources.Register(name, bag);
        bags.Add(bag);
        return bag;
    }

    private static AudioClip Clip(string name, float[] samples) => SoundSynth.ToClip(name, samples);
}
