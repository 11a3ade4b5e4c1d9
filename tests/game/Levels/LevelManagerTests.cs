/*
 * Checks how the level manager turns a requested index into a scene opened beside the game scene,
 * and whom it tells afterwards. The constructor registers three level scenes; each test then
 * builds the game scene with its own list of names, requests levels and steps the host until the
 * loads have completed. Level parts, code listeners, the callback and scene listeners write to the
 * journal inherited from the fixture, which makes their order visible.
 */
namespace Tessor.Ridgewake.Tests.Levels;

using Tessor.Engine;
using Tessor.LevelManagement;

public class LevelManagerTests : LevelsFixture
{
    public LevelManagerTests()
    {
        // Registering only makes a scene loadable; the container passed to BuildGame decides which
        // ones the manager can pick.
        RegisterLevel("Level A");
        RegisterLevel("Level B");
        RegisterLevel("Level C");
    }

    [Fact]
    public void Manager_LeftUnset_UsesTheHubOnItsObject_AndTheHubUsesTheManager()
    {
        BuildGame(Container("Level A"));

        // Neither reference was assigned in the builder, so both must have been found on the
        // shared object.
        Assert.Same(config, manager.LevelConfig);
        Assert.Same(manager, config.LevelManager);
    }

    /// <summary>
    /// An index past the end goes to 0 rather than to the remainder: 5 in a list of three gives 0,
    /// not 2. A request for -1 loads the first level, but the stored index stays -1.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "Level A")]
    [InlineData(-1, -1, "Level A")]
    [InlineData(2, 2, "Level C")]
    public void LoadLevel_CyclesTheIndexIntoTheList(int requested, int expectedIndex, string expectedScene)
    {
        BuildGame(Container("Level A", "Level B", "Level C"));

        manager.LoadLevel(requested);
        host.Step(2);

        Assert.Equal(expectedIndex, LevelManagerBase.LevelIndex);
        Assert.Equal(expectedIndex, manager.GlobalLevelIndex);
        Assert.Equal(["Game", expectedScene], host.Engine.Scenes.OpenScenes.Select(s => s.Name));
        Assert.Same(RootLevelOf(expectedScene), manager.Level);
    }

    [Fact]
    public void LoadedLevel_IsInitialisedWithTheHub_ThenEveryListenerIsToldInOrder()
    {
        BuildGame(Container("Level A"), scene =>
        {
            var listener = scene.CreateObject("Bound listener").AddComponent<BoundListener>();
            listener.Journal = journal;
            manager.onLevelLoaded!.Bind(listener.LevelLoaded);
        });
        manager.OnLevelLoaded += level => journal.Add($"code {level?.Name}");

        manager.LoadLevel(0, level => journal.Add($"callback {level?.Name}"));
        host.Step(2);

        // The level's parts are initialised while the hub still holds no current level, so a
        // dependent cannot read the new level from there. Code listeners come next, then the
        // one-time callback, then the scene's bound listeners.
        Assert.Equal(
            ["Level A part initialised, hub at no level", "code Level A root", "callback Level A root", "scene Level A root"],
            journal);
        var level = RootLevelOf("Level A");
        Assert.Same(config, level.BaseConfig);
        Assert.Same(level, config.CurrentLevel);
        Assert.Same(level, config.Level);
        Assert.Same(level, manager.CurrentLevel);
    }

    [Fact]
    public void TwoRequestsBeforeTheFirstLoadCompletes_LoadBoth_AndOnlyTheSecondCallbackRunsOnce()
    {
        BuildGame(Container("Level A", "Level B"), scene => manager.onLevelLoaded!.AddListener(level => journal.Add($"scene {level?.Name}")));
        manager.OnLevelLoaded += level => journal.Add($"code {level?.Name}");

        manager.LoadLevel(0, level => journal.Add($"first callback {level?.Name}"));
        manager.LoadLevel(1, level => journal.Add($"second callback {level?.Name}"));
        host.Step(4);

        Assert.Equal(["Game", "Level A", "Level B"], host.Engine.Scenes.OpenScenes.Select(s => s.Name));
        // There is room for one pending callback. The second request replaces the first's, and the
        // first load to complete uses it up, so it receives Level A although it was given with the
        // request for Level B.
        Assert.Equal(
            [
                "Level A part initialised, hub at no level", "code Level A root", "second callback Level A root", "scene Level A root",
                "Level B part initialised, hub at Level A root", "code Level B root", "scene Level B root",
            ],
            journal);
        Assert.Equal(1, LevelManagerBase.LevelIndex);
    }

    [Fact]
    public void CallbackThatRequestsTheNextLevel_KeepsTheCallbackItGave()
    {
        BuildGame(Container("Level A", "Level B"));

        // The inner request is made while the outer callback runs. Clearing the pending callback
        // after that call instead of before it would lose the inner one.
        manager.LoadLevel(0, _ => manager.LoadLevel(1, level => journal.Add($"next {level?.Name}")));
        host.Step(4);

        Assert.Contains("next Level B root", journal);
    }

    [Fact]
    public void SceneWithoutARootLevel_IsNotInitialised_AndTheNotificationsCarryThePreviousLevel()
    {
        host.Engine.Scenes.Register("Plain", scene =>
        {
            // A level below a root does not count as the scene's level.
            var root = scene.CreateObject("Root");
            scene.CreateObject("Nested", root.Transform).AddComponent<VantorLevel>();
        });
        BuildGame(Container("Plain", "Level A"));
        var seen = new List<VantorLevel?>();
        manager.OnLevelLoaded += seen.Add;

        manager.LoadLevel(0);
        host.Step(2);
        manager.LoadLevel(1);
        host.Step(2);
        manager.LoadLevel(0);
        host.Step(2);

        var levelA = RootLevelOf("Level A");
        // Null comes first because no level was ever current. The last load has no root level
        // either, so listeners get Level A a second time, and the single journal line shows it is
        // not initialised again.
        Assert.Equal([null, levelA, levelA], seen);
        Assert.Same(levelA, config.CurrentLevel);
        Assert.Equal(["Level A part initialised, hub at no level"], journal);
    }

    [Fact]
    public void SceneTheEngineCannotLoad_LogsOneErrorNamingIt_AndTellsNoOne()
    {
        // This name is in the list but was never registered with the engine.
        BuildGame(Container("Level Missing"));
        manager.OnLevelLoaded += level => journal.Add("code");

        manager.LoadLevel(0, level => journal.Add("callback"));
        host.Step(5);

        Assert.Equal(["Game"], host.Engine.Scenes.OpenScenes.Select(s => s.Name));
        var error = Assert.Single(Errors());
        Assert.Contains("'Level Missing'", error);
        Assert.Empty(journal);
    }

    [Fact]
    public void EmptyLevelList_FailsTheRequest_AndLoadsNothing()
    {
        BuildGame(Container());

        // The exception comes straight from the request, and the frames stepped afterwards show
        // that nothing was left queued.
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.LoadLevel(0, _ => journal.Add("callback")));
        host.Step(3);

        Assert.Equal(["Game"], host.Engine.Scenes.OpenScenes.Select(s => s.Name));
        Assert.Empty(journal);
    }

    /// <summary>
    /// A component with a method to bind, standing in for listeners wired up in the scene rather
    /// than in code.
    /// </summary>
    public sealed class BoundListener : Behaviour
    {
        public List<string>? Journal;

        public void LevelLoaded(VantorLevel? level) => Journal?.Add($"scene {level?.Name}");
    }
}
