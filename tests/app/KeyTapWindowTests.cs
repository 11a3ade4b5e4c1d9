/*
 * Starts the built game on a virtual display, sends it very short F9 presses through xdotool and
 * checks that each one saved a ride. The game's two output streams are gathered in one buffer
 * while it runs, and the helpers read that buffer under the same lock. Success is judged twice, by
 * the lines the game printed and by the replay files in its data folder.
 */
namespace Ridgewake.App.Tests;

using System.Diagnostics;
using System.Text;

/// <summary>Keys pressed and let go between two frames, as a remote desktop or a macro tool sends them, in a real window.</summary>
public sealed class KeyTapWindowTests
{
    /// <summary>
    /// Both the number of presses sent and the exact number of kept rides expected.
    /// </summary>
    private const int Taps = 4;

    [SkippableFact]
    public void F9TappedShorterThanAFrame_KeepsTheRideEveryTime()
    {
        using var display = XvfbDisplay.TryAcquire(out var reason);
        Skip.If(display is null, $"The window test needs X: {reason}.");
        var xdotool = XvfbDisplay.FindOnPath("xdotool");
        Skip.If(xdotool is null, "The key-tap test needs xdotool (apt-get install xdotool).");

        var dataHome = Path.Combine(Path.GetTempPath(), "ridgewake-tests", Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(ProgramProcess.BuiltFolder, "Ridgewake.dll"));
        foreach (var argument in new[] { "--autoplay", "sensible", "--no-audio", "--seed", "3" }) start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = display!.Name;
        // A data folder of its own keeps the replay count free of files from other runs.
        start.Environment["XDG_DATA_HOME"] = dataHome;
        var output = new StringBuilder();
        using var game = Process.Start(start)!;
        // These handlers run on other threads while the test reads the buffer, hence the lock.
        game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        // Reading starts before any waiting, since a full pipe would block the game.
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // With --sync the search waits for the window to appear. Several matches come one to a
            // line and the first is taken; with no match the first line is no number and the next
            // assertion fails.
            string window = Xdotool(xdotool!, display.Name, "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Assert.True(int.TryParse(window, out _), $"The game's window did not show ({window}).\n" + Said(output));
            // Into the ride, so there is a ride to keep.
            Thread.Sleep(4000);
            for (int i = 0; i < Taps; i++)
            {
                // The key goes to whichever window has the focus, so the focus is set anew before
                // each tap.
                Xdotool(xdotool!, display.Name, "windowfocus", window);
                // "key" presses and lets go at once: both reach the window between two of its frames.
                Xdotool(xdotool!, display.Name, "key", "F9");
                Thread.Sleep(700);
            }
            // Printed lines arrive with a delay, so the count is polled for up to ten seconds and
            // the wait ends early once four are in.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && Kept(output) < Taps) Thread.Sleep(100);

            // Equality, not a minimum: a tap that kept the ride twice fails as well.
            Assert.True(Kept(output) == Taps, $"{Kept(output)} of {Taps} taps kept the ride.\n" + Said(output));
            var replays = Path.Combine(dataHome, "Ridgewake", "Replays");
            Assert.Equal(Taps, Directory.GetFiles(replays, "ride-*.rwr").Length);
        }
        finally
        {
            // The game must be gone before its data folder is deleted, as it may still be writing
            // there.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            if (Directory.Exists(dataHome)) Directory.Delete(dataHome, recursive: true);
        }
    }

    private static int Kept(StringBuilder output)
    {
        lock (output) return output.ToString().Split('\n').Count(line => line.StartsWith("Kept this ride as", StringComparison.Ordinal));
    }

    private static string Said(StringBuilder output)
    {
        lock (output) return output.ToString();
    }

    /// <summary>
    /// Returns standard output followed by any error text on a new line, so a caller's failure
    /// message shows both. Both streams are read while the tool runs, so neither pipe can fill and
    /// stall it; after 30 seconds it is killed.
    /// </summary>
    private static string Xdotool(string xdotool, string display, params string[] arguments)
    {
        var start = new ProcessStartInfo(xdotool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var said = process.StandardOutput.ReadToEndAsync();
        var complained = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000)) process.Kill();
        process.WaitForExit();
        return said.Result + (complained.Result.Length > 0 ? "\n" + complained.Result : "");
    }
}
