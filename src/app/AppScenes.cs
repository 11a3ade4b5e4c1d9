namespace Ridgewake;

using Ridgewake.Showcase;
using Tessor.Engine;

/// <summary>
/// Every scene the program can open. The game's own scenes ("Boot", "Game" and one per level) are
/// content's to register, through one Register(GameEngine) call placed first here; the showcase is
/// the program's own tool. Until content registers "Boot", Boot opens the showcase.
/// </summary>
internal static class AppScenes
{
    public static void Register(GameEngine engine, Func<bool>? saturationKey)
    {
        ShowcaseScene.Register(engine, ShowcaseScene.DefaultRiders, saturationKey);
        if (!engine.Scenes.CanLoad("Boot"))
            engine.Scenes.Register("Boot", scene => scene.Engine.Scenes.LoadScene(ShowcaseScene.Name));
    }
}
