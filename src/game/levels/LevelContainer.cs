namespace Tessor.LevelManagement;

using Tessor.Engine;
using Tessor.SceneFieldProperty;

/// <summary>The level scenes in play order.</summary>
public class LevelContainer : SettingsAsset
{
    [Serialized(Optional = true)] internal SceneField? levelOverride;
    [Serialized] internal SceneField[] levels = [];

    public SceneField[] Levels
    {
        get => levels;
        set => levels = value;
    }

    public SceneField? LevelOverride
    {
        get => levelOverride;
        set => levelOverride = value;
    }

    /// <summary>The entry at <paramref name="index"/> clamped into the list.</summary>
    public SceneField GetLevelScene(int index) => throw new NotImplementedException();
}
