namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.LevelManagement;

/// <summary>The game's level manager; its scene-bound level-loaded event is told last.</summary>
public class LevelManager : LevelManagerGeneric<VantorLevel, LevelConfig>
{
    public class LevelLoadedEvent : SceneEvent<VantorLevel?> { }

    [Serialized(Optional = true)] internal LevelLoadedEvent? onLevelLoaded = new();

    protected override void CallLoadedEvent()
    {
        base.CallLoadedEvent();
        onLevelLoaded?.Invoke(Level);
    }
}
