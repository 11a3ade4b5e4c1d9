namespace Tessor.LevelManagement;

#pragma warning disable CS0067, CS0169 // declared ahead of the bodies that will use them

/// <summary>A level manager over the game's level and configuration types.</summary>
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
    public virtual void LoadLevel(int index, Action<TLevel?> finishedCallback) => throw new NotImplementedException();

    protected override void CallLoadedEvent() => throw new NotImplementedException();
}
