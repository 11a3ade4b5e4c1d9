/*
 * Creates one object whose loader is set to open the scene named by GameScene.Name after a delay
 * of one frame.
 */
namespace Tessor.Ridgewake.Content;

using Tessor.Engine;
using Tessor.SceneFieldProperty;

/// <summary>The first scene: it only opens the game.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build(Scene scene)
    {
        var boot = scene.CreateObject("Boot").AddComponent<LoadSceneOnStart>();
        boot.sceneToLoad = new SceneField { m_SceneName = GameScene.Name };
        boot.framesDelay = 1;
    }
}
