namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>Upgrade prices: entry i buys the step from level i to level i + 1.</summary>
public class LevelCostSettings : SettingsAsset
{
    [Serialized] internal double[] costs = [];

    public double[] Costs => costs;

    /// <summary>0 for a level outside the table.</summary>
    public double GetCost(int level) => costs.GetWithDefault(level, 0);
}
