namespace Ridgewake.Balance.Tests;

using Tessor.Ridgewake.Content;

/// <summary>The report's hunts to the upgrades: the cheaper upgrade first, each hunt banking its case's mean, leftovers carried.</summary>
public sealed class UpgradePathTests
{
    // Two steps of each upgrade; a table's last price is never asked.
    private static readonly CostTables Costs = new([300, 500, 0], [200, 600, 0]);

    [Fact]
    public void UpgradePath_BuysTheCheaperFirst_WithEachCasesMeanAndTheLeftoverCarried()
    {
        var report = Report(AutopilotStyle.Sensible, (0, 0, [100, 200]), (0, 1, [250]), (1, 1, [400]), (2, 1, [300]), (2, 2, [1]));

        // 150 a hunt buys count 1 (200) after 2 hunts, 100 left; 250 a hunt buys rider level 1 (300) on hunt 3,
        // 50 left; 400 a hunt buys rider level 2 (500) on hunt 5, 350 left; 300 a hunt buys count 2 (600) on hunt 6.
        Assert.Equal([("count level 1", 2), ("rider level 1", 3), ("rider level 2", 5), ("count level 2", 6)], report.UpgradePath(AutopilotStyle.Sensible));
    }

    [Fact]
    public void UpgradePath_StopsWhereACaseBanksNothing_AndTheSummarySaysNever()
    {
        var report = Report(AutopilotStyle.Reckless, (0, 0, [250]), (0, 1, [0, 0]));

        Assert.Equal([("count level 1", 1)], report.UpgradePath(AutopilotStyle.Reckless));
        Assert.Contains("| reckless | 1 | never | never | never |", report.Markdown());
    }

    private static BalanceReport Report(AutopilotStyle style, params (int Units, int Count, double[] Banked)[] cases)
    {
        var results = cases.SelectMany(c => c.Banked.Select((banked, i) => new HuntResult(
            new HuntCase(style, c.Units, c.Count), i + 1, new HuntFigures(true, banked > 0, 80f, 0, 0, 0, 3, 0, banked, 4800, 0, 0)))).ToList();
        return new BalanceReport(results, Costs, TimeSpan.FromSeconds(10), 1);
    }
}
