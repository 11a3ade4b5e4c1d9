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

    /// <summary>The entry at <paramref name="index"/> clamped into the list; an empty list has none to give.</summary>
    public SceneField GetLevelScene(int index)
    {
        var list = levels ?? [];
        if (list.Length == 0)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Level container {Name} lists no level scenes.");
        return list[Math.Clamp(index, 0, list.Length - 1)];
    }
}
