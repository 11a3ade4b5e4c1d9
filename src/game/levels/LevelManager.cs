namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.LevelManagement;

/// <summary>The game's level manager, with a scene-bound level-loaded event.</summary>
public class LevelManager : LevelManagerGeneric<VantorLevel, LevelConfig>
{
    public class LevelLoadedEvent : SceneEvent<VantorLevel?> { }

    [Serialized(Optional = true)] internal LevelLoadedEvent? onLevelLoaded = new();

    protected override void CallLoadedEvent() => throw new NotImplementedException();
}
