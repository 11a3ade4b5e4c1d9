namespace Ridgewake.Bench;

using System.Diagnostics;
using System.Globalization;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.GameSaver.Tests;
using static Ridgewake.Bench.Figures;

/// <summary>
/// The save loader against made-up and damaged files, for runs far longer than the suite's:
/// <c>fuzz [cases] [seed]</c>, 100,000 cases by default. Every case must load a valid record or set
/// the file aside for the defaults; the first broken promises go to stderr and fail the run.
/// </summary>
internal static class FuzzBenchmark
{
    private const int DefaultCases = 100_000;
    private const int QuickCases = 200;
    private const int ReportedViolations = 10;

    public static int Run(string[] args)
    {
        int cases = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : BenchSize.Of(DefaultCases, QuickCases);
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        string data = FreshGame.Prepare("fuzz");
        var host = new HeadlessHost(new EngineOptions { RandomSeed = 1, LogToConsole = false, PersistentDataPath = data });
        try
        {
            var fuzz = new SaveFuzz(seed);
            int violations = 0;
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < cases; i++)
            {
                if (fuzz.RunOne(host.Engine) is not { } promise) continue;
                if (++violations <= ReportedViolations) Console.Error.WriteLine($"case {i}: {promise}");
            }
            Print("fuzz_cases", cases);
            Print("fuzz_loaded", fuzz.Loaded - fuzz.Corrected);
            Print("fuzz_corrected", fuzz.Corrected);
            Print("fuzz_set_aside", fuzz.SetAside);
            Print("fuzz_violations", violations);
            Print("fuzz_seconds", watch.Elapsed.TotalSeconds);
            return violations == 0 ? 0 : 1;
        }
        finally
        {
            host.Dispose();
            FreshGame.Remove(data);
        }
    }
}
