namespace Tessor.Ridgewake.Tests.Levels;

using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.GameSaver.Tests;
using Tessor.LevelManagement;
using Tessor.SceneFieldProperty;

/// <summary>
/// A game scene holding a level manager and its hub on one object, left to find each other, and
/// level scenes whose root carries a <see cref="VantorLevel"/> with a dispatcher. The level index
/// is process-wide, so every test starts and ends at the first level.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public abstract class LevelsFixture : IDisposable
{
    protected readonly HeadlessHost host = new();
    protected readonly List<string> journal = new();
    protected LevelManager manager = null!;
    protected LevelConfig config = null!;

    protected LevelsFixture() => LevelManagerBase.ResetForFixtures();

    protected static SceneField Scene(string name) => new() { m_SceneName = name };

    protected static LevelContainer Container(params string[] names) => new() { levels = names.Select(Scene).ToArray() };

    /// <summary>
    /// A level scene: a plain root first, then the level's root with its dispatcher and one
    /// recording dependent; <paramref name="extra"/> adds below the level's root.
    /// </summary>
    protected void RegisterLevel(string name, Action<Scene, Transform>? extra = null) => host.Engine.Scenes.Register(name, scene =>
    {
        scene.CreateObject("Sky");
        var root = scene.CreateObject(name + " root");
        var level = root.AddComponent<VantorLevel>();
        var dispatcher = root.AddComponent<LevelDependencyDispatcher>();
        dispatcher.level = level;
        var part = scene.CreateObject(name + " part", root.Transform).AddComponent<JournalDependent>();
        part.Journal = journal;
        extra?.Invoke(scene, root.Transform);
    });

    /// <summary>The game scene; <paramref name="extra"/> adds to it before anything wakes.</summary>
    protected void BuildGame(LevelContainer levels, Action<Scene>? extra = null) => host.CreateScene("Game", scene =>
    {
        var hub = scene.CreateObject("Level manager");
        manager = hub.AddComponent<LevelManager>();
        manager.levels = levels;
        config = hub.AddComponent<LevelConfig>();
        extra?.Invoke(scene);
    });

    protected VantorLevel RootLevelOf(string sceneName) =>
        host.Engine.Scenes.GetSceneByName(sceneName)!.RootObjects[1].GetComponent<VantorLevel>()!;

    protected string[] Errors() =>
        host.Engine.Log.Recent.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();

    public void Dispose()
    {
        LevelManagerBase.ResetForFixtures();
        GC.SuppressFinalize(this);
    }

    /// <summary>Writes down when it is told of its level and what the hub held then.</summary>
    public sealed class JournalDependent : LevelDependent
    {
        public List<string>? Journal;

        public override void Initialized()
        {
            var hub = Level?.LevelConfig;
            Journal?.Add($"{Name} initialised, hub at {(hub is null ? "no hub" : hub.CurrentLevel?.Name ?? "no level")}");
        }
    }
}
