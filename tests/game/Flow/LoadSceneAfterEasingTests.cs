/*
 * Runs an easing and the component that loads a scene when it ends on a headless host, stepping
 * simulated time and reading which scenes are open. The constructor registers "Game" with a
 * builder that counts its runs in gameBuilds, so a second load shows even though the scene name
 * stays the same. The easing tests call Build first, as it fills reloader and fade; the reload
 * test boots "Game" directly.
 */
namespace Tessor.Ridgewake.Tests.Flow;

using Tessor.EasingUtils;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.SceneFieldProperty;

public class LoadSceneAfterEasingTests
{
    private readonly HeadlessHost host = new();
    private int gameBuilds;
    private LoadSceneAfterEasing reloader = null!;
    private EasingExecutable fade = null!;

    public LoadSceneAfterEasingTests() => host.Engine.Scenes.Register("Game", scene =>
    {
        gameBuilds++;
        scene.CreateObject("Game root").AddComponent<ReloadScene>();
    });

    private void Build() => host.CreateScene("Result", scene =>
    {
        fade = scene.CreateObject("Fade").AddComponent<EasingExecutable>();
        // The run ends between the two checks of the first test: 0.2 s is short of 0.25 s, 0.2 +
        // 0.1 = 0.3 s is past it.
        fade.time = 0.25f;
        reloader = fade.SceneObject.AddComponent<LoadSceneAfterEasing>();
        reloader.easing = fade;
        reloader.scene = new SceneField { m_SceneName = "Game" };
    });

    private string[] OpenScenes() => host.Engine.Scenes.OpenScenes.Select(s => s.Name).ToArray();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ArmedFade_LoadsTheSceneInPlaceOfAllOthers_OnlyOnceItsRunFinishes(bool straight)
    {
        Build();

        reloader.WaitAndReload();
        reloader.Easing.TryExecute(straight);
        host.StepSeconds(0.2f);
        Assert.Equal(["Result"], OpenScenes());

        host.StepSeconds(0.1f);
        Assert.Equal(["Game"], OpenScenes());
        Assert.Equal(1, gameBuilds);
    }

    [Fact]
    public void RunFinishedBeforeArming_LoadsNothing()
    {
        Build();
        fade.TryExecute(true);
        host.StepSeconds(0.5f);

        // The 0.5 s step has already outlasted the 0.25 s run, so no finish is left to come after
        // arming.
        reloader.WaitAndReload();
        host.StepSeconds(0.5f);

        Assert.Equal(["Result"], OpenScenes());
        Assert.Equal(0, gameBuilds);
    }

    [Fact]
    public void ArmingTwice_StillLoadsTheSceneOnce()
    {
        Build();

        reloader.WaitAndReload();
        reloader.WaitAndReload();
        fade.TryExecute(false);
        host.StepSeconds(0.5f);

        Assert.Equal(["Game"], OpenScenes());
        Assert.Equal(1, gameBuilds);
    }

    [Fact]
    public void Reload_BuildsTheActiveSceneAfresh()
    {
        var game = host.Boot("Game");
        var first = game.RootObjects[0];

        first.GetComponent<ReloadScene>()!.Reload();
        host.Step(1);

        // One build comes from Boot, the second from the reload.
        Assert.Equal(2, gameBuilds);
        Assert.True(first.IsDestroyed);
        Assert.Equal(["Game"], OpenScenes());
    }
}
