/*
 * Checks when scene loads take effect and what they do to the scenes already open. The constructor
 * registers two scenes that can be loaded and opens a third, "Fixture", directly. A test then
 * requests a load, which is carried out in the next Tick, and inspects the open scenes, the time
 * since the load and the order of lifecycle calls in the shared Calls log.
 */
namespace Tessor.Engine.Tests.Scenes;

using Tessor.Engine.Tests.Fixtures;

public class SceneLoadingTests : EngineTest
{
    public SceneLoadingTests()
    {
        // The order of registration sets the build index: "Hub" gets 0 and "Level" gets 1, which
        // the tests use for loading by number.
        Engine.Scenes.Register("Hub", scene => scene.CreateObject("hub").AddComponent<Recorder>());
        Engine.Scenes.Register("Level", scene => scene.CreateObject("level").AddComponent<Recorder>());
        Host.CreateScene("Fixture").CreateObject("fixture").AddComponent<Recorder>();
        Calls.Clear();
    }

    [Fact]
    public void SingleLoad_DestroysEveryOpenScene_AndRestartsTimeSinceLevelLoad()
    {
        Engine.Scenes.LoadScene("Hub");
        Tick(10);
        // The load happens in the first of the ten frames, which itself counts as time 0, so nine
        // steps have passed.
        Assert.Equal(9 * FrameStep, Time.TimeSinceLevelLoad, 4);
        Engine.Scenes.LoadScene("Level", LoadSceneMode.Additive);
        Tick();
        var hub = Engine.Scenes.GetSceneByName("Hub")!;
        var hubObject = hub.RootObjects[0];
        Calls.Clear();

        // Loads a scene that is already open under the same name: the old "Level" is destroyed and
        // a new one built after it.
        Engine.Scenes.LoadScene("Level");
        Assert.Equal(2, Engine.Scenes.OpenScenes.Count); // nothing happens before the next frame
        Tick();

        Assert.Equal(new[] { "hub.OnDisable", "hub.OnDestroy", "level.OnDisable", "level.OnDestroy", "level.Awake", "level.OnEnable" },
            Calls.Take(6));
        Assert.True(hubObject.IsDestroyed);
        Assert.False(hub.IsLoaded);
        Assert.Null(Engine.Scenes.GetSceneByName("Hub"));
        var level = Assert.Single(Engine.Scenes.OpenScenes);
        Assert.Same(level, Engine.Scenes.ActiveScene);
        Assert.Equal("Level", level.Name);
        Assert.Equal(1, level.BuildIndex);
        Assert.Equal(0f, Time.TimeSinceLevelLoad);
        Tick();
        Assert.Equal(FrameStep, Time.TimeSinceLevelLoad, 6);
    }

    [Fact]
    public void AdditiveLoad_KeepsTheOpenScenesAndTheActiveOne_AndUpdatesAfterThem()
    {
        var fixture = Engine.Scenes.ActiveScene;
        Tick(5);

        Engine.Scenes.LoadScene(1, LoadSceneMode.Additive);
        Tick();

        Assert.Equal(new[] { "Fixture", "Level" }, Engine.Scenes.OpenScenes.Select(s => s.Name));
        Assert.Same(fixture, Engine.Scenes.ActiveScene);
        Assert.Equal(new[] { "fixture", "level" }, CallsOf("Update").TakeLast(2));
        Assert.DoesNotContain(Calls, c => c.EndsWith("OnDestroy", StringComparison.Ordinal));
        // All six frames count, since an additive load does not restart this time.
        Assert.Equal(6 * FrameStep, Time.TimeSinceLevelLoad, 4);
    }

    [Theory]
    [InlineData(LoadSceneMode.Additive, 2)]
    [InlineData(LoadSceneMode.Single, 1)]
    public void LoadSceneAsync_IsDoneOnlyInALaterFrame(LoadSceneMode mode, int openAfter)
    {
        var operation = Engine.Scenes.LoadSceneAsync("Hub", mode)!;

        Assert.False(operation.IsDone);
        Assert.Null(operation.Scene);
        Assert.Null(Engine.Scenes.GetSceneByName("Hub"));
        Assert.Empty(Calls);

        Tick();

        Assert.True(operation.IsDone);
        Assert.Same(Engine.Scenes.GetSceneByName("Hub"), operation.Scene);
        Assert.Equal(openAfter, Engine.Scenes.OpenScenes.Count);
        // The loaded scene already takes part in the Update of the frame that loads it.
        Assert.Contains("hub.Update", Calls);
    }

    [Fact]
    public void UnknownScene_GivesNullOrAnError_AndChangesNothing()
    {
        Assert.Null(Engine.Scenes.LoadSceneAsync("Nowhere"));
        Engine.Scenes.LoadScene("Nowhere");
        Engine.Scenes.LoadScene(7);
        Tick();

        Assert.Null(Engine.Scenes.GetSceneByName("Nowhere"));
        Assert.Equal("Fixture", Assert.Single(Engine.Scenes.OpenScenes).Name);
        // Three bad requests must leave exactly two errors, the first with the unknown name and
        // the second with the index, which lies beyond the two registered scenes.
        var errors = Engine.Log.Recent.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Contains("Nowhere", errors[0]);
        Assert.Contains("7", errors[1]);
    }

    [Fact]
    public void SceneLoaded_ComesAfterTheScenesAwakeAndBeforeItsStart()
    {
        var seen = new List<string>();
        // Copies the log at the moment of the event. A Start that came too early would show up in
        // the text, while the last assertion proves that it does run later in the same frame.
        Engine.Scenes.SceneLoaded += scene => seen.Add(scene.Name + " after " + string.Join(", ", Calls));

        Engine.Scenes.LoadScene("Hub", LoadSceneMode.Additive);
        Tick();

        Assert.Equal(["Hub after hub.Awake, hub.OnEnable"], seen);
        Assert.Contains("hub.Start", Calls);
    }
}
