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

        public readonly bool IsValid => throw new NotImplementedException();
    }

    [Serialized] internal Config fallBackConfig;
    [Serialized] internal Config[] configurations = [];

    public Config[] Configurations => configurations;

    public Config GetConfig(int level) => throw new NotImplementedException();
}
