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

    public static void Register(GameEngine engine)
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
            layouts.Add((name, LevelLayoutReader.ReadFile(Path.Combine(engine.Resources.AssetsPath, LevelsFolder, name + ".json"))));
        }

        engine.Scenes.Register(BootScene.Name, BootScene.Build);
        engine.Scenes.Register(GameScene.Name, scene => GameScene.Build(scene, game, levels));
        foreach (var (sceneName, layout) in layouts)
            engine.Scenes.Register(sceneName, scene => LevelSceneBuilder.Build(scene, layout, levelTemplates));
    }
}
