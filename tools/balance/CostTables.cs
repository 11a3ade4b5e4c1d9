namespace Ridgewake.Balance;

using Tessor.Engine;
using Tessor.Ridgewake;

/// <summary>The upgrade prices as the game reads them; a level's last price is never asked (the top level shows MAX).</summary>
internal sealed record CostTables(double[] UnitLevel, double[] UnitsCount)
{
    /// <summary>The highest rider level a player can reach.</summary>
    public int TopUnitLevel => Math.Max(0, UnitLevel.Length - 1);

    public int TopUnitsCountLevel => Math.Max(0, UnitsCount.Length - 1);

    public static CostTables Load()
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false, PersistentDataPath = Path.GetTempPath() });
        try
        {
            return new CostTables(
                engine.Resources.LoadRequired<LevelCostSettings>("UnitLevelCosts").Costs.ToArray(),
                engine.Resources.LoadRequired<LevelCostSettings>("UnitsCountCosts").Costs.ToArray());
        }
        finally
        {
            engine.Dispose();
        }
    }
}
