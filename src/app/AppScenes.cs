namespace Ridgewake;

using Ridgewake.Showcase;
using Tessor.Engine;
using Tessor.Ridgewake.Content;

/// <summary>
/// Every scene the program can open. The game's own scenes ("Boot", "Game" and one per level) are
/// content's to register, through the one Register(GameEngine) call placed first here; the showcase
/// is the program's own tool.
/// </summary>
internal static class AppScenes
{
    public static void Register(GameEngine engine, Func<bool>? saturationKey)
    {
        GameContent.Register(engine);
        ShowcaseScene.Register(engine, ShowcaseScene.DefaultRiders, saturationKey);
    }
}
