namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Upgrade prices: entry i buys the step from level i to level i + 1.</summary>
public class LevelCostSettings : SettingsAsset
{
    [Serialized] internal double[] costs = [];

    public double[] Costs => costs;

    public double GetCost(int level) => throw new NotImplementedException();
}
