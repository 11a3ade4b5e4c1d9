namespace Tessor.LevelManagement;

using System.Collections;
using System.Numerics;
using Tessor.Engine;
using Tessor.SceneFieldProperty;

/// <summary>
/// Loads a level scene additively and hands its root the scene's configuration, then reports the
/// loaded level. Left unset, <c>levelConfig</c> is the configuration on the same scene object and
/// <c>levelParent</c> the manager's own transform, as the editor would have filled them.
/// </summary>
public class LevelManagerBase : Behaviour
{
    [Serialized] internal LevelContainer levels = null!;
    [Serialized(Optional = true)] internal Transform? levelParent;
    [Serialized(Optional = true)] internal LevelConfigBase? levelConfig;

    /// <summary>The last requested level after cycling; one value for the whole process.</summary>
    public static int LevelIndex { get; private set; }

    public LevelBase? CurrentLevel { get; protected set; }

    public int GlobalLevelIndex
    {
        get => LevelIndex;
        protected set => LevelIndex = value;
    }

    /// <summary>Requests a level by index; an index past the end starts over at the first level.</summary>
    public virtual void LoadLevel(int level)
    {
        LevelIndex = GetLevelIndexCycled(level, levels);
        var scene = levels.GetLevelScene(LevelIndex);
        StartRoutine(LoadRoutine(scene));
    }

    /// <summary>Fixtures start each test from a fresh process's first level.</summary>
    internal static void ResetForFixtures() => LevelIndex = 0;

    protected override void Awake()
    {
        if (!levelConfig.IsLive()) levelConfig = GetComponent<LevelConfigBase>();
        if (!levelParent.IsLive()) levelParent = Transform;
    }

    protected virtual void LevelLoaded() { }

    /// <summary>A negative index is kept; <see cref="LevelContainer.GetLevelScene"/> clamps it to the first level.</summary>
    protected virtual int GetLevelIndexCycled(int levelIndex, LevelContainer container) =>
        levelIndex < container.Levels.Length ? levelIndex : 0;

    protected virtual void CallLoadedEvent() { }

    /// <summary>Loads a given scene by the load routine without changing <see cref="LevelIndex"/>.</summary>
    protected void LoadLevelScene(SceneField scene) => StartRoutine(LoadRoutine(scene));

    /// <summary>Makes the level from a template instead of a scene: offset from the parent's position, not turned with it.</summary>
    protected void InstantiateLevel(Template<LevelBase> level)
    {
        var copy = Instantiate(level, levelParent);
        var own = copy.Transform;
        var offset = levelParent.IsLive() ? levelParent!.Position : Vector3.Zero;
        own.SetPositionAndRotation(offset + own.LocalPosition, own.LocalRotation);
        CurrentLevel = copy;
    }

    private IEnumerator LoadRoutine(SceneField scene)
    {
        string sceneName = scene;
        var operation = Engine.Scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        if (operation is null)
        {
            // The engine would never report this load done; waiting for it would hang the level start.
            Log.Error($"Level manager {Name}: level scene '{sceneName}' cannot be loaded; it is not in the build list.");
            yield break;
        }
        while (!operation.IsDone) yield return null;

        // The scene this load made, even when an earlier load opened another of the same name.
        var loaded = operation.Scene ?? Engine.Scenes.GetSceneByName(sceneName);
        var found = FindLevelRoot(loaded);
        if (found is not null)
        {
            CurrentLevel = found;
            found.Initialize(levelConfig);
            if (levelConfig.IsLive()) levelConfig!.CurrentLevel = found;
        }
        LevelLoaded();
        CallLoadedEvent();
    }

    private static LevelBase? FindLevelRoot(Scene? scene)
    {
        if (scene is null) return null;
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            if (!roots[i].IsLive()) continue;
            var level = roots[i].GetComponent<LevelBase>();
            if (level is not null) return level;
        }
        return null;
    }
}
