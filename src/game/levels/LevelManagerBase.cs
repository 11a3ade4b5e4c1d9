namespace Tessor.LevelManagement;

using Tessor.Engine;
using Tessor.SceneFieldProperty;

/// <summary>Loads a level scene additively and hands its root the scene's configuration.</summary>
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

    public virtual void LoadLevel(int level) => throw new NotImplementedException();

    protected virtual void LevelLoaded() => throw new NotImplementedException();

    protected virtual int GetLevelIndexCycled(int levelIndex, LevelContainer container) => throw new NotImplementedException();

    protected virtual void CallLoadedEvent() => throw new NotImplementedException();

    /// <summary>Loads a given scene by the load routine without changing <see cref="LevelIndex"/>.</summary>
    protected void LoadLevelScene(SceneField scene) => throw new NotImplementedException();

    /// <summary>Makes the level from a template instead of a scene.</summary>
    protected void InstantiateLevel(Template<LevelBase> level) => throw new NotImplementedException();
}
