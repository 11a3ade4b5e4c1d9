/*
 * Runs the built program as a separate process to show that rides are repeatable. Seeded runs are
 * compared by the state hashes they log, and a ride recorded inside the test process is replayed
 * by the program both headless and in a window. A recording with a foreign settings hash must be
 * turned away. Each test uses randomly named temporary paths and removes its own recording or log
 * folder in a finally block.
 */
namespace Ridgewake.App.Tests;

using System.Diagnostics;
using System.Text.RegularExpressions;
using Tessor.Engine;
using Tessor.Engine.Replay;
using Tessor.Ridgewake.Content;

/// <summary>The built program: a seeded ride repeats in another process, and a recording replays in the window.</summary>
public sealed partial class ReplayProgramTests
{
    [Fact]
    public void SeededAutoplay_InTwoProcesses_LogsTheSameStateHashEverySecond()
    {
        string[] ride = ["--headless", "--autoplay", "sensible", "--seed", "7", "--frames", "1200", "--verbose"];

        var first = HashesOfARun(ride);
        var second = HashesOfARun(ride);

        // 21 less the console's one leaves 20 in the log, so 1200 frames give one hash per 60
        // frames.
        Assert.Equal(21, first.Length); // one a second in the log, and the last on the console
        Assert.Equal(first, second);
    }

    /// <summary>The state hashes a run of the program wrote to its log file and its console.</summary>
    private static string[] HashesOfARun(string[] arguments)
    {
        // A fresh folder for each run, so the log read below holds this run's hashes only.
        string data = Path.Combine(Path.GetTempPath(), "ridgewake-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var (exitCode, output) = RunProgram(null, data, arguments);
            Assert.True(exitCode == 0, output);
            string log = File.ReadAllText(Path.Combine(data, "Ridgewake", "Logs", "ridgewake.log"));
            // Log first, console last: the arrays are compared in order, so a hash that differs at
            // any second fails the test.
            return [.. HashLine().Matches(log + output).Select(m => m.Value)];
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void RecordingFromOtherSettings_IsRefusedByTheProgram_InOneSentence()
    {
        var file = Path.Combine(Path.GetTempPath(), $"ridgewake-{Guid.NewGuid():N}.rwr");
        // Flipping the lowest bit guarantees a hash unlike the current one, whatever the settings
        // are.
        var ride = new Recording { Seed = 1, SettingsHash = HeadlessHunt.SettingsHash() ^ 1, StartScene = "Boot", DisplayWidth = 540, DisplayHeight = 960, FrameCount = 60 };
        File.WriteAllBytes(file, RecordingFile.Write(ride));
        try
        {
            var (exitCode, output) = RunProgram(null, "--replay", file, "--headless");

            Assert.Equal(2, exitCode);
            // Anchored at both ends, so the refusal must be the whole output, with no stack trace
            // or second line. The doubled braces stand for single ones in the interpolated string,
            // giving {16} in the pattern.
            Assert.Matches($"^{Regex.Escape(Path.GetFileName(file))} was recorded with other settings or levels \\(theirs [0-9a-f]{{16}}, these [0-9a-f]{{16}}\\)\\.$", output.Trim());
        }
        finally
        {
            File.Delete(file);
        }
    }

    [SkippableFact]
    public void ScriptedRide_ReplaysToTheRecordedHash_WithoutAWindowAndInOne()
    {
        using var display = XvfbDisplay.TryAcquire(out var reason);
        Skip.If(display is null, $"The window test needs X: {reason}.");
        // Twelve seconds: the start screen, the start button and the first strokes of the ride.
        var ride = HeadlessHunt.Record(new HuntSetup { Seed = 3, Style = AutopilotStyle.Sensible, MaxSeconds = 12f }, hunts: 1).Single();
        // Makes sure the recording holds real strokes; a ride without pointer moves would leave
        // their replay untested.
        Assert.Contains(ride.Events, e => e.Kind == InputEventKind.Pointer && e.Pointer.Phase == PointerPhase.Move);
        var file = Path.Combine(Path.GetTempPath(), $"ridgewake-{Guid.NewGuid():N}.rwr");
        File.WriteAllBytes(file, RecordingFile.Write(ride));
        try
        {
            // The same recording runs twice: --headless opens no window, while --no-audio alone
            // plays it in one on the virtual display.
            foreach (string[] mode in new[] { new[] { "--headless" }, new[] { "--no-audio" } })
            {
                var (exitCode, output) = RunProgram(display!.Name, ["--replay", file, .. mode]);
                Assert.True(exitCode == 0, $"{string.Join(' ', mode)}: exit {exitCode}\n{output}");
                // The expected hash was computed in this process, so a match shows that another
                // process reached the same final state.
                Assert.Contains($"the final state hash {StateHash.Format(ride.FinalHash)} matches the recording's.", output);
            }
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Takes exactly sixteen lowercase hex digits, and the word before them stays part of each
    /// match.
    /// </summary>
    [GeneratedRegex("hash [0-9a-f]{16}")]
    private static partial Regex HashLine();

    /// <summary>
    /// For runs whose data folder does not matter: ProgramProcess picks a random one. Passing a
    /// folder and then an array selects the overload below instead.
    /// </summary>
    private static (int ExitCode, string Output) RunProgram(string? display, params string[] arguments) =>
        ProgramProcess.Run(null, display, arguments);

    private static (int ExitCode, string Output) RunProgram(string? display, string dataHome, string[] arguments) =>
        ProgramProcess.Run(null, display, dataHome, arguments);
}
