/*
 * Checks that a boot component replaces the open scenes with its target after a set number of
 * frames, by looking one frame before the change and again right after it.
 */
namespace Tessor.Ridgewake.Tests.Levels;

using Tessor.Engine.Hosting;
using Tessor.SceneFieldProperty;

public class LoadSceneOnStartTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// A negative delay counts as none. With a delay of 3, "Boot" is still open after 1 + 3 = 4
    /// frames and "Game" replaces it on the fifth.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Boot_ReplacesTheOpenScenes_TheGivenNumberOfFramesAfterItsStart(int framesDelay, int framesWaited)
    {
        host.Engine.Scenes.Register("Game", scene => scene.CreateObject("Game root"));
        host.CreateScene("Boot", scene =>
        {
            var boot = scene.CreateObject("Boot").AddComponent<LoadSceneOnStart>();
            boot.sceneToLoad = new SceneField { m_SceneName = "Game" };
            boot.framesDelay = framesDelay;
        });

        // The first frame starts it; a request is carried out at the start of the frame after it.
        host.Step(1 + framesWaited);
        Assert.Equal(["Boot"], host.Engine.Scenes.OpenScenes.Select(s => s.Name));

        host.Step(1);
        Assert.Equal(["Game"], host.Engine.Scenes.OpenScenes.Select(s => s.Name));
    }
}
