namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>The amount of each kind of revenue; also loadable by the name "RevenueSettings".</summary>
public class RevenueSettings : SettingsAsset
{
    public enum RevenueType
    {
        Vantor = 0,
        Bear = 1,
        Unit = 2,
    }

    /// <summary>One row of the settings.</summary>
    public struct Revenue
    {
        public RevenueType Type;
        public double Amount;
    }

    [Serialized] internal Revenue[] settings = [];

    public Revenue[] Settings => settings;
}
