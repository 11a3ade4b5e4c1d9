/*
 * Plays the whole grid of hunts and writes the table, summary and charts. Run lists the jobs, lets
 * WorkerPool play them while each result goes to the CSV, then builds one BalanceReport for the
 * other three outputs. It returns 1 if any hunt reported errors, otherwise 0.
 */
namespace Ridgewake.Balance;

using System.Diagnostics;
using Tessor.Ridgewake.Content;

/// <summary>Plays every style at every upgrade level the cost tables allow and writes the report folder.</summary>
internal static class BalanceRun
{
    public static int Run(BalanceOptions options)
    {
        var costs = CostTables.Load();
        // Top levels of 4 and 2 give 5 x 3 = 15 cases per style. Seeds restart at 1 in each case,
        // so cases are compared over the same seeds.
        var jobs = new List<(HuntCase, int)>();
        foreach (var style in Enum.GetValues<AutopilotStyle>())
            for (int units = 0; units <= costs.TopUnitLevel; units++)
                for (int count = 0; count <= costs.TopUnitsCountLevel; count++)
                    for (int i = 0; i < options.Hunts; i++)
                        jobs.Add((new HuntCase(style, units, count), i + 1));
        Directory.CreateDirectory(options.Out);
        Console.Error.WriteLine($"{jobs.Count} hunts on {options.Workers} worker processes, into {Path.GetFullPath(options.Out)}.");

        var clock = Stopwatch.StartNew();
        using var csv = new StreamWriter(Path.Combine(options.Out, "hunts.csv"));
        csv.WriteLine(HuntResult.CsvHeader);
        // Rows are written in order of completion. The pool calls back under its lock, so the
        // writer needs none.
        var results = new WorkerPool(options.Workers).Run(jobs, r => csv.WriteLine(r.ToCsv()));
        clock.Stop();

        var report = new BalanceReport(results, costs, clock.Elapsed, options.Workers);
        File.WriteAllText(Path.Combine(options.Out, "summary.md"), report.Markdown());
        File.WriteAllText(Path.Combine(options.Out, "banked-by-level.svg"), BalanceCharts.BankedByLevel(report));
        File.WriteAllText(Path.Combine(options.Out, "hunts-to-upgrades.svg"), BalanceCharts.HuntsToUpgrades(report));
        Console.Error.WriteLine(report.SpeedLine());
        return results.Any(r => r.Figures.Errors > 0) ? 1 : 0;
    }
}
