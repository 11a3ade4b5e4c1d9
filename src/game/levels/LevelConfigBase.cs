namespace Tessor.LevelManagement;

using Tessor.Engine;

/// <summary>The configuration hub of the game scene.</summary>
public class LevelConfigBase : Behaviour
{
    [Serialized] internal LevelManagerBase levelManager = null!;

    public LevelBase? CurrentLevel { get; set; }

    public LevelManagerBase LevelManagerBase => levelManager;
}
