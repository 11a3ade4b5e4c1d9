namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Hit points, damage and attack delay by unit level; animals use it too.</summary>
public class UnitSettings : SettingsAsset
{
    public struct Config
    {
        public int Level;
        public float Health;
        public float Damage;

        /// <summary>Seconds between the end of one throw and the reload.</summary>
        public float AttackDelay;

        public readonly bool IsValid => Health > 0f;
    }

    [Serialized] internal Config fallBackConfig;
    [Serialized] internal Config[] configurations = [];

    public Config[] Configurations => configurations;

    /// <summary>The config for <paramref name="level"/>, clamped to the table; the fall-back when that level has none with hit points.</summary>
    public Config GetConfig(int level)
    {
        if (configurations is null || configurations.Length == 0) return fallBackConfig;
        level = MathUtil.Clamp(level, 0, configurations.Length - 1);
        foreach (var config in configurations)
            if (config.Level == level) return config.IsValid ? config : fallBackConfig;
        return fallBackConfig;
    }
}
