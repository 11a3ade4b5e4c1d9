/*
 * Derives the figures of a finished run from its list of hunts: selections by style or case, the
 * upgrade path of a style, the speed line and the Markdown summary. Nothing is cached, so each
 * call scans the results again. Markdown builds its tables from Row and UpgradePath; the charts
 * draw on the same UpgradePath and Quantile, which keeps both views consistent.
 */
namespace Ridgewake.Balance;

using System.Globalization;
using System.Text;
using Tessor.Ridgewake.Content;

/// <summary>The figures of a balance run: by style, by style and upgrade levels, and the upgrade path each style can pay for.</summary>
internal sealed class BalanceReport(IReadOnlyList<HuntResult> results, CostTables costs, TimeSpan wall, int workers)
{
    private const int MaxHunts = 1000;
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    public CostTables Costs => costs;

    /// <summary>
    /// Only styles that have results appear, in the order of their enum values.
    /// </summary>
    public IEnumerable<AutopilotStyle> Styles => results.Select(r => r.Case.Style).Distinct().Order();

    public IEnumerable<HuntResult> Of(AutopilotStyle style) => results.Where(r => r.Case.Style == style);

    /// <summary>
    /// HuntCase is a record struct, so == compares the style and both levels.
    /// </summary>
    public IEnumerable<HuntResult> Of(HuntCase c) => results.Where(r => r.Case == c);

    /// <summary>
    /// Frames are turned into seconds at 60 a second: 3600 frames are one minute of play.
    /// </summary>
    public double SimulatedSeconds => results.Sum(r => r.Figures.Frames / 60.0);

    public string SpeedLine() => string.Create(C,
        $"{results.Count} hunts in {wall.TotalSeconds:0} s on {workers} workers: {SimulatedSeconds / wall.TotalSeconds:0}x real time, {results.Count / wall.TotalMinutes:0} hunts a minute.");

    /// <summary>
    /// The purchases a player of this style makes, buying the cheaper upgrade as soon as it is affordable,
    /// each hunt banking the mean of its case; the hunts played by each purchase. It stops where a case banks nothing.
    /// </summary>
    public List<(string Purchase, int Hunts)> UpgradePath(AutopilotStyle style)
    {
        var path = new List<(string, int)>();
        int units = 0, count = 0, hunts = 0;
        double currency = 0;
        // Each pass buys exactly one upgrade or ends the path, so a complete path has as many
        // entries as both top levels together.
        while (units < costs.TopUnitLevel || count < costs.TopUnitsCountLevel)
        {
            // At equal prices the rider level is bought first. The order of the tests also guards
            // the arrays: a price is compared only while both upgrades are below their top level.
            bool buyUnits = count >= costs.TopUnitsCountLevel || (units < costs.TopUnitLevel && costs.UnitLevel[units] <= costs.UnitsCount[count]);
            double price = buyUnits ? costs.UnitLevel[units] : costs.UnitsCount[count];
            // The mean is taken at the levels held before this purchase, so income changes with
            // each upgrade. A case without hunts gives 0 and ends the path unless the money left
            // over covers the price.
            double perHunt = Of(new HuntCase(style, units, count)).Select(r => r.Figures.Banked).DefaultIfEmpty(0).Average();
            // A case that banks next to nothing never pays: past a thousand hunts the path ends there.
            if (currency < price && (perHunt <= 0 || (price - currency) / perHunt > MaxHunts - hunts)) break;
            // With a price of 250 and 100 a hunt, starting from nothing, this plays 3 hunts and
            // leaves 50 for the next purchase. If the money is already there, no hunt is added and
            // two purchases share the same count.
            while (currency < price)
            {
                currency += perHunt;
                hunts++;
            }
            currency -= price;
            if (buyUnits) units++;
            else count++;
            // The level was raised just above, so the text names the level reached. Markdown looks
            // purchases up by this exact text, so both must change together.
            path.Add((buyUnits ? $"rider level {units}" : $"count level {count}", hunts));
        }
        return path;
    }

    public string Markdown()
    {
        var md = new StringBuilder();
        // The largest case stands for all of them; BalanceRun gives each case the same number of
        // hunts, with seeds counted from 1.
        int perCase = results.GroupBy(r => r.Case).Select(g => g.Count()).DefaultIfEmpty(0).Max();
        md.AppendLine(C, $"# Level 1 balance: {results.Count} hunts");
        md.AppendLine();
        md.AppendLine(C, $"{perCase} hunts per style and upgrade case, seeds 1 to {perCase} in every case. {SpeedLine()}");
        md.AppendLine();
        // Take drops the last price, which is never paid: prices 10, 20, 30 print as 10, 20 with
        // top level 2.
        md.AppendLine(C, $"Upgrade prices: rider level {string.Join(", ", costs.UnitLevel.Take(costs.TopUnitLevel))} (top level {costs.TopUnitLevel}); " +
            $"rider count {string.Join(", ", costs.UnitsCount.Take(costs.TopUnitsCountLevel))} (top level {costs.TopUnitsCountLevel}).");
        md.AppendLine();
        md.AppendLine("## By style, over all upgrade levels");
        md.AppendLine();
        md.AppendLine("| style | hunts | win rate | banked median | banked 10th-90th | hunt length median (s) | riders lost (mean) |");
        md.AppendLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var style in Styles) md.AppendLine(Row(style.ToString().ToLowerInvariant(), Of(style).ToList()));
        md.AppendLine();
        md.AppendLine("## Hunts to the upgrades");
        md.AppendLine();
        md.AppendLine("Buying the cheaper upgrade as soon as it is affordable, each hunt banking the mean of its case.");
        md.AppendLine();
        md.AppendLine("| style | first upgrade | top rider level | top rider count | both at the top |");
        md.AppendLine("|---|---:|---:|---:|---:|");
        foreach (var style in Styles)
        {
            var path = UpgradePath(style);
            // When nothing matches, FirstOrDefault yields a tuple whose Purchase is null, and the
            // pattern turns that into "never".
            string At(Func<string, bool> reached) => path.FirstOrDefault(p => reached(p.Purchase)) is { Purchase: not null } p ? p.Hunts.ToString(C) : "never";
            string both = path.Count == costs.TopUnitLevel + costs.TopUnitsCountLevel ? path[^1].Hunts.ToString(C) : "never";
            md.AppendLine(C, $"| {style.ToString().ToLowerInvariant()} | {(path.Count > 0 ? path[0].Hunts.ToString(C) : "never")} | {At(p => p == $"rider level {costs.TopUnitLevel}")} | {At(p => p == $"count level {costs.TopUnitsCountLevel}")} | {both} |");
        }
        md.AppendLine();
        md.AppendLine("## By style and upgrade levels");
        md.AppendLine();
        md.AppendLine("| style, rider level, count level | hunts | win rate | banked median | banked 10th-90th | hunt length median (s) | riders lost (mean) |");
        md.AppendLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var group in results.GroupBy(r => r.Case).OrderBy(g => g.Key.Style).ThenBy(g => g.Key.UnitsLevel).ThenBy(g => g.Key.UnitsCountLevel))
            md.AppendLine(Row($"{group.Key.StyleName}, {group.Key.UnitsLevel}, {group.Key.UnitsCountLevel}", group.ToList()));
        return md.ToString();
    }

    /// <summary>
    /// Interpolates linearly between the two nearest sorted values; q must lie between 0 and 1. For
    /// 10, 20, 40, 80 and q = 0.5 the position is 1.5, which gives 30. An empty sequence gives 0.
    /// </summary>
    public static double Quantile(IEnumerable<double> values, double q)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return 0;
        double at = q * (sorted.Length - 1);
        int low = (int)Math.Floor(at);
        // At q = 1, low is already the last index, so high is held there.
        int high = Math.Min(low + 1, sorted.Length - 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (at - low);
    }

    private static string Row(string name, List<HuntResult> rows)
    {
        var banked = rows.Select(r => r.Figures.Banked).ToList();
        // Math.Max makes the win rate of an empty list 0 instead of 0 / 0.
        double wins = rows.Count(r => r.Figures.Won) / (double)Math.Max(1, rows.Count);
        return string.Create(C,
            $"| {name} | {rows.Count} | {wins:P0} | {Quantile(banked, 0.5):N0} | {Quantile(banked, 0.1):N0}-{Quantile(banked, 0.9):N0} | {Quantile(rows.Select(r => (double)r.Figures.Seconds), 0.5):0.0} | {rows.Select(r => (double)r.Figures.RidersLost).DefaultIfEmpty(0).Average():0.0} |");
    }
}
