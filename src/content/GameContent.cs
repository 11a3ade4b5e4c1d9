namespace Tessor.Ridgewake.Content;

using Tessor.Engine;
using Tessor.LevelManagement;
using Tessor.SceneFieldProperty;

/// <summary>
/// Everything the game brings to an engine: its layers, its shared resources and characters, and
/// its scenes ("Boot" first, then "Game", then one per level in the "Levels" list). Level files are
/// read here, so a damaged one stops the game at once with the file and member named.
/// </summary>
public static class GameContent
{
    public const string LevelsResource = "Levels";
    public const string LevelsFolder = "levels";

    public static void Register(GameEngine engine) => Register(engine, adjust: null);

    /// <summary>As <see cref="Register(GameEngine)"/>, with each level's layout passed through <paramref name="adjust"/> first (the scaling benchmark's bigger bands).</summary>
    internal static void Register(GameEngine engine, Func<LevelLayout, LevelLayout>? adjust)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var levels = engine.Resources.LoadRequired<LevelContainer>(LevelsResource);
        var files = levels.Levels.Select(level => Path.Combine(engine.Resources.AssetsPath, LevelsFolder, level.SceneName + ".json"));
        Register(engine, levels, files.ToArray(), adjust);
    }

    /// <summary>
    /// The game with these level files in their place, in play order, each scene named after its file:
    /// a test's small level or a benchmark's crowded one on the real characters, layers and screens.
    /// </summary>
    public static void Register(GameEngine engine, params string[] levelFiles)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var scenes = levelFiles.Select(file => new SceneField { m_SceneName = Path.GetFileNameWithoutExtension(file) });
        Register(engine, new LevelContainer { Name = LevelsResource, Levels = scenes.ToArray() }, levelFiles, adjust: null);
    }

    private static void Register(GameEngine engine, LevelContainer levels, string[] levelFiles, Func<LevelLayout, LevelLayout>? adjust)
    {
        // Reading the layouts (the first JSON read of the process, slow while cold) goes on beside
        // the sounds and the characters, which do not need them.
        var reading = Task.Run(() => Array.ConvertAll(levelFiles, LevelLayoutReader.ReadFile));
        GameLayers.Register(engine.Physics.Layers);
        MeatIcon.Register(engine);
        // Vertex colours carry the palette; white keeps them as they are.
        engine.Resources.Register(LevelSceneBuilder.MaterialName, new Material(LevelSceneBuilder.MaterialName) { Color = Color.White });

        var characters = CharacterTemplates.Create(engine, GameSounds.Register(engine));
        var game = new GameTemplates(characters.Rider);
        var levelTemplates = new LevelTemplates(characters.Prey, characters.Predators, characters.HutWith);

        // A layout that cannot be read fails the registration with its own exception, as before.
        var read = reading.GetAwaiter().GetResult();
        var layouts = new List<(string Scene, LevelLayout Layout)>();
        for (int i = 0; i < read.Length; i++)
            layouts.Add((levels.Levels[i].SceneName, adjust is null ? read[i] : adjust(read[i])));

        engine.Scenes.Register(BootScene.Name, BootScene.Build);
        engine.Scenes.Register(GameScene.Name, scene => GameScene.Build(scene, game, levels));
        foreach (var (sceneName, layout) in layouts)
        {
            // The ground is pure arithmetic on the layout: worked out meanwhile, it is ready when the level first loads.
            var ground = Task.Run(() => new LevelGround(layout));
            engine.Scenes.Register(sceneName, scene => LevelSceneBuilder.Build(scene, layout, levelTemplates, ground.GetAwaiter().GetResult()));
        }
    }
}
