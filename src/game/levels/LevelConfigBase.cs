namespace Tessor.LevelManagement;

using Tessor.Engine;

/// <summary>
/// The configuration hub of the game scene. Left unset, <c>levelManager</c> is the level manager
/// on the same scene object, as the editor would have filled it.
/// </summary>
public class LevelConfigBase : Behaviour
{
    [Serialized(Optional = true)] internal LevelManagerBase? levelManager;

    public LevelBase? CurrentLevel { get; set; }

    public LevelManagerBase? LevelManagerBase => levelManager;

    protected override void Awake()
    {
        if (!levelManager.IsLive()) levelManager = GetComponent<LevelManagerBase>();
    }
}
