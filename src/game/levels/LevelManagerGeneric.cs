namespace Tessor.LevelManagement;

using Tessor.Engine;

/// <summary>
/// A level manager over the game's level and configuration types. After each load it tells, in
/// order, the in-code listeners and then the one-shot callback of the last request.
/// </summary>
public class LevelManagerGeneric<TLevel, TConfig> : LevelManagerBase
    where TLevel : LevelBase
    where TConfig : LevelConfigBase
{
    /// <summary>Raised after each load with the loaded level; none when the scene has no level root.</summary>
    public event Action<TLevel?>? OnLevelLoaded;

    private Action<TLevel?>? finishedCallback;

    public TConfig? LevelConfig => levelConfig as TConfig;

    public TLevel? Level => CurrentLevel as TLevel;

    /// <summary>Loads the level and calls <paramref name="finishedCallback"/> once, at the next completed load.</summary>
    public virtual void LoadLevel(int index, Action<TLevel?> finishedCallback)
    {
        this.finishedCallback = finishedCallback;
        LoadLevel(index);
    }

    protected override void Awake()
    {
        // Of the configurations on this object, the one of the game's type is the one to hand out.
        if (!levelConfig.IsLive()) levelConfig = GetComponent<TConfig>();
        base.Awake();
    }

    protected override void CallLoadedEvent()
    {
        var level = Level;
        OnLevelLoaded?.Invoke(level);
        // Cleared before the call, so a callback that requests the next level keeps its own callback.
        var callback = finishedCallback;
        finishedCallback = null;
        callback?.Invoke(level);
    }
}
