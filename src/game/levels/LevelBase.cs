namespace Tessor.LevelManagement;

using Tessor.Engine;

/// <summary>The root of a level; the level manager hands it the game scene's configuration.</summary>
public class LevelBase : Behaviour
{
    public LevelConfigBase? BaseConfig { get; set; }

    /// <summary>A manager without a configuration hands none.</summary>
    public virtual void Initialize(LevelConfigBase? config) => BaseConfig = config;
}
