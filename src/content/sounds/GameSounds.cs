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
        // Each clip is arithmetic on its own recipe and seed: they are made side by side, then
        // registered one after the other in this order.
        var clips = MakeAll(
        [
            (GallopName, [("Gallop 1", () => SoundRecipes.GallopLoop(11)), ("Gallop 2", () => SoundRecipes.GallopLoop(23))]),
            (ThrowName, [("Throw 1", () => SoundRecipes.Throw(31, 1f)), ("Throw 2", () => SoundRecipes.Throw(32, 0.9f)), ("Throw 3", () => SoundRecipes.Throw(33, 1.12f))]),
            (SpearHitName, [("Spear hit 1", () => SoundRecipes.SpearHit(41, 1f)), ("Spear hit 2", () => SoundRecipes.SpearHit(42, 0.88f)), ("Spear hit 3", () => SoundRecipes.SpearHit(43, 1.1f))]),
            (PreyCryName, [("Prey cry 1", () => SoundRecipes.PreyCry(51, 100f)), ("Prey cry 2", () => SoundRecipes.PreyCry(52, 115f)), ("Prey cry 3", () => SoundRecipes.PreyCry(53, 88f))]),
            (BearGrowlName, [("Bear growl 1", () => SoundRecipes.BearGrowl(61, 72f)), ("Bear growl 2", () => SoundRecipes.BearGrowl(62, 64f)), ("Bear growl 3", () => SoundRecipes.BearGrowl(63, 80f))]),
            (BearCryName, [("Bear cry 1", () => SoundRecipes.BearCry(71, 170f)), ("Bear cry 2", () => SoundRecipes.BearCry(72, 150f))]),
            (ObstacleDeathName, [("Crash 1", () => SoundRecipes.ObstacleDeath(81)), ("Crash 2", () => SoundRecipes.ObstacleDeath(82))]),
            (KillDeathName, [("Fall 1", () => SoundRecipes.KillDeath(91, 260f)), ("Fall 2", () => SoundRecipes.KillDeath(92, 220f))]),
            (UiClickName, [("Click 1", () => SoundRecipes.UiClick(1100f)), ("Click 2", () => SoundRecipes.UiClick(1240f))]),
            (CoinTickName, [("Tick 1", () => SoundRecipes.CoinTick(1568f)), ("Tick 2", () => SoundRecipes.CoinTick(1760f)), ("Tick 3", () => SoundRecipes.CoinTick(1976f))]),
            (JoinName, [("Join 1", () => SoundRecipes.Join(880f)), ("Join 2", () => SoundRecipes.Join(988f))]),
            (RewardName, [("Reward 1", () => SoundRecipes.Reward(660f)), ("Reward 2", () => SoundRecipes.Reward(587f))]),
            (LandName, [("Land 1", () => SoundRecipes.Land(101, 1320f)), ("Land 2", () => SoundRecipes.Land(102, 1175f))]),
            (PurchaseName, [("Purchase 1", () => SoundRecipes.Purchase(784f)), ("Purchase 2", () => SoundRecipes.Purchase(698f))]),
            (RefuseName, [("Refuse 1", () => SoundRecipes.Refuse(170f)), ("Refuse 2", () => SoundRecipes.Refuse(155f))]),
        ]);
        Gallop = Bag(engine, GallopName, clips);
        Throw = Bag(engine, ThrowName, clips);
        SpearHit = Bag(engine, SpearHitName, clips);
        PreyCry = Bag(engine, PreyCryName, clips);
        BearGrowl = Bag(engine, BearGrowlName, clips);
        BearCry = Bag(engine, BearCryName, clips);
        ObstacleDeath = Bag(engine, ObstacleDeathName, clips);
        KillDeath = Bag(engine, KillDeathName, clips);
        UiClick = Bag(engine, UiClickName, clips);
        CoinTick = Bag(engine, CoinTickName, clips);
        Join = Bag(engine, JoinName, clips);
        Reward = Bag(engine, RewardName, clips);
        Land = Bag(engine, LandName, clips);
        Purchase = Bag(engine, PurchaseName, clips);
        Refuse = Bag(engine, RefuseName, clips);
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

    private RandomSound Bag(GameEngine engine, string name, Dictionary<string, AudioClip[]> clips)
    {
        var bag = new RandomSound { Name = name, sounds = clips[name] };
        engine.Resources.Register(name, bag);
        bags.Add(bag);
        return bag;
    }

    /// <summary>Every bag's clips, their samples made in parallel, the clips in each bag's order.</summary>
    private static Dictionary<string, AudioClip[]> MakeAll((string Bag, (string Clip, Func<float[]> Make)[] Clips)[] recipes)
    {
        var flat = recipes.SelectMany(bag => bag.Clips).ToArray();
        var samples = new float[flat.Length][];
        Parallel.For(0, flat.Length, i => samples[i] = flat[i].Make());
        var clips = new Dictionary<string, AudioClip[]>(recipes.Length, StringComparer.Ordinal);
        int at = 0;
        foreach (var (bag, members) in recipes)
        {
            var made = new AudioClip[members.Length];
            for (int i = 0; i < made.Length; i++, at++) made[i] = SoundSynth.ToClip(members[i].Clip, samples[at]);
            clips[bag] = made;
        }
        return clips;
    }
}
