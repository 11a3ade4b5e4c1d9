namespace Ridgewake;

using Tessor.Engine;
using Tessor.Ridgewake;
using Tessor.Ridgewake.Content;

/// <summary>Hears every state change of each game scene that opens, from outside; the game never knows.</summary>
internal static class GameStateWatch
{
    public static void OnEachChange(GameEngine engine, Action<GameState> changed) =>
        engine.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name != GameScene.Name) return;
            foreach (var root in scene.RootObjects)
            {
                if (root.GetComponentInChildren<GameStateController>(includeInactive: true) is not { } controller) continue;
                controller.OnStateChanged += changed;
                return;
            }
        };
}
