/*
 * Writes through an engine log into real files in a temporary folder, then reads them back to
 * check rotation between runs and the form of each line. The log file is disposed before its
 * content is read, and the folder is deleted after each test.
 */
namespace Tessor.Engine.Tests.Diagnostics;

using System.Text.RegularExpressions;

/// <summary>The log on disk: a file per run, the last three kept, each line stamped with its time and level.</summary>
public sealed partial class LogFileTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance per test, so each test works in a folder of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ridgewake-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void EachRun_StartsAFreshFile_AndKeepsTheTwoBefore()
    {
        for (int run = 1; run <= 4; run++)
        {
            var log = new EngineLog();
            // Disposed at the end of each pass, so a run's file is closed before the next run
            // opens its own.
            using var file = LogFile.Open(log, folder, "game")!;
            log.Info("run " + run);
        }

        Assert.Equal(LogFile.KeptRuns, Directory.GetFiles(Path.Combine(folder, LogFile.FolderName)).Length);
        // Index 0 is the newest run and higher ones are older; after four runs the first is gone.
        Assert.EndsWith("run 4", File.ReadAllText(LogFile.PathOf(folder, "game", 0)).TrimEnd());
        Assert.EndsWith("run 3", File.ReadAllText(LogFile.PathOf(folder, "game", 1)).TrimEnd());
        Assert.EndsWith("run 2", File.ReadAllText(LogFile.PathOf(folder, "game", 2)).TrimEnd());
    }

    [Fact]
    public void Lines_CarryTimeAndLevel_AndDebugLinesOnlyWhenAskedFor()
    {
        var log = new EngineLog();
        using (var file = LogFile.Open(log, folder, "game")!)
        {
            log.Info("started");
            log.Debug("hidden detail");
            log.DebugEnabled = true;
            log.Debug("asked-for detail");
            log.Warning("odd");
            log.Error("broke");
        }

        // The first line is not one logged here, so it is skipped.
        var lines = File.ReadAllLines(LogFile.PathOf(folder, "game")).Skip(1).ToArray();
        Assert.Equal(["[info] started", "[debug] asked-for detail", "[warning] odd", "[error] broke"], lines.Select(l => Stamp().Replace(l, "")));
        Assert.All(lines, l => Assert.Matches(Stamp(), l));
    }

    /// <summary>
    /// Anchored at the start and including the trailing space, so removing a match leaves just the
    /// level and message.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ")]
    private static partial Regex Stamp();
}
