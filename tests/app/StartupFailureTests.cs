/*
 * Runs the built program as a separate process in setups that must stop it from starting, then
 * checks the exit code and everything it printed. Where a folder has to be missing or a file
 * damaged, the test works on a temporary copy made by CopyWithout, so the shared build stays whole
 * for other tests. The copy is deleted in a finally block, even when an assertion fails.
 */
namespace Ridgewake.App.Tests;

/// <summary>The built program, started without something it needs, says what in one sentence and exits with 1.</summary>
public sealed class StartupFailureTests
{
    [Theory]
    [InlineData("assets", "its asset folder is missing")]
    [InlineData("runtimes", "the raylib library")]
    [InlineData("display", "DISPLAY is not set")]
    public void Start_EndsInOneSentenceNamingWhatIsMissing_AndExitCodeOne(string missing, string named)
    {
        // The display case needs no copy, because the run below gets a null display in all three
        // cases. The assets and runtimes cases therefore also expect the missing folder to be
        // reported ahead of the unset display.
        string folder = missing == "display" ? ProgramProcess.BuiltFolder : CopyWithout(missing);
        try
        {
            var (exitCode, output) = ProgramProcess.Run(folder, display: null, "--frames", "1", "--no-audio");

            Assert.True(exitCode == 1, $"exit {exitCode}\n{output}");
            var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.StartsWith("Ridgewake cannot start: " + named, line);
            Assert.EndsWith(".", line);
        }
        finally
        {
            // Without this guard the display case would delete the shared build itself.
            if (folder != ProgramProcess.BuiltFolder) Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void Start_WithADamagedLevelWhileTheWindowOpens_EndsInOneSentenceNamingTheFile_AndExitCodeOne()
    {
        using var display = XvfbDisplay.TryAcquire(out var reason);
        Skip.If(display is null, $"The window test needs X: {reason}.");
        // The level is read while the window opens, on a worker: its failure is still said once, by the program.
        string folder = CopyWithout("nothing");
        try
        {
            File.WriteAllText(Path.Combine(folder, "assets", "levels", "Level1.json"), "{ broken");
            var (exitCode, output) = ProgramProcess.Run(folder, display!.Name, "--frames", "1", "--no-audio");

            Assert.True(exitCode == 1, $"exit {exitCode}\n{output}");
            var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.StartsWith("Ridgewake cannot start: a file of its asset folder is missing or damaged: Level1.json", line);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The program's build, all but one folder of it, in a fresh place.</summary>
    private static string CopyWithout(string left)
    {
        string copy = Path.Combine(Path.GetTempPath(), "ridgewake-tests", "without-" + left + "-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(ProgramProcess.BuiltFolder, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(ProgramProcess.BuiltFolder, file);
            // The separator limits the match to a top-level folder: "assets" skips
            // assets/levels/Level1.json but not a file called assets.txt. "nothing" relies on no
            // folder having that name, which makes the copy complete.
            if (relative.StartsWith(left + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            string target = Path.Combine(copy, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }
}
