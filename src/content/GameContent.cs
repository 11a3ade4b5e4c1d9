namespace Tessor.Ridgewake.Content;

using Tessor.Engine;
using Tessor.LevelManagement;

/// <summary>
/// Everything the game brings to an engine: its layers, its shared resources and characters, and
/// its scenes ("Boot" first, then "Game", then one per level in the "Levels" list). Level files are
/// read here, so a damaged one stops the game at once with the file and member named.
/// </summary>
public static class GameContent
{
    public const string LevelsResource = "Levels";
    public const string LevelsFolder = "levels";

    public static void Register(GameEngine engine) => Register(engine, null);

    /// <summary>As <see cref="Register(GameEngine)"/>, with each level's layout passed through <paramref name="adjust"/> first (the scaling benchmark's bigger bands).</summary>
    internal static void Register(GameEngine engine, Func<LevelLayout, LevelLayout>? adjust)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GameLayers.Register(engine.Physics.Layers);
        MeatIcon.Register(engine);
        // Vertex colours carry the palette; white keeps them as they are.
        engine.Resources.Register(LevelSceneBuilder.MaterialName, new Material(LevelSceneBuilder.MaterialName) { Color = Color.White });

        var characters = CharacterTemplates.Create(engine, GameSounds.Register(engine));
        var game = new GameTemplates(characters.Rider);
        var levelTemplates = new LevelTemplates(characters.Prey, characters.Bear, characters.HutWith);

        var levels = engine.Resources.LoadRequired<LevelContainer>(LevelsResource);
        var layouts = new List<(string Scene, LevelLayout Layout)>();
        foreach (var level in levels.Levels)
        {
            string name = level.SceneName;
            var layout = LevelLayoutReader.ReadFile(Path.Combine(engine.Resources.AssetsPath, LevelsFolder, name + ".json"));
            layouts.Add((name, adjust is null ? layout : adjust(layout)));
        }

        engine.Scenes.Register(BootScene.Name, BootScene.Build);
        engine.Scenes.Register(GameScene.Name, scene => GameScene.Build(scene, game, levels));
        foreach (var (sceneName, layout) in layouts)
            engine.Scenes.Register(sceneName, scene => LevelSceneBuilder.Build(scene, layout, levelTemplates));
    }
}
