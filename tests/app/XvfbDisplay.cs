namespace Ridgewake.App.Tests;

using System.Diagnostics;
using System.Runtime.InteropServices;

/// <summary>
/// An X display for a window test: the session's own when DISPLAY is set, otherwise a private Xvfb
/// started on a free display number and stopped again on dispose. None where neither exists.
/// </summary>
internal sealed class XvfbDisplay : IDisposable
{
    private const int SigTerm = 15;

    private readonly Process? server;

    private XvfbDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    /// <summary>The value for DISPLAY, such as ":93".</summary>
    public string Name { get; }

    /// <summary>Why there is no display, or none when there is one.</summary>
    public static XvfbDisplay? TryAcquire(out string reason)
    {
        reason = "";
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new XvfbDisplay(existing, null);
        if (!OperatingSystem.IsLinux())
        {
            reason = "no DISPLAY is set and Xvfb only exists on Linux";
            return null;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            reason = "no DISPLAY is set and Xvfb is not on PATH (apt-get install xvfb)";
            return null;
        }
        // -displayfd: the server takes a free display number itself and writes it out once it listens,
        // so two tests starting servers at once can never end up on one server (and one stopping it
        // under the other). -noreset: a server with no clients left resets, and a window opened during
        // that reset fails; the program's own display check is such a client.
        var process = Process.Start(new ProcessStartInfo(xvfb, ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        });
        if (process is null)
        {
            reason = "Xvfb could not be started";
            return null;
        }
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(number.Result, out int display) && !process.HasExited)
            return new XvfbDisplay($":{display}", process);
        Stop(process);
        reason = "Xvfb did not say which display it took within 15 s";
        return null;
    }

    public void Dispose()
    {
        if (server is not null) Stop(server);
    }

    private static void Stop(Process process)
    {
        try
        {
            // A terminated server removes its lock and socket; a killed one leaves them behind.
            if (!process.HasExited && (SendSignal(process.Id, SigTerm) != 0 || !process.WaitForExit(5000)))
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended by itself in between.
        }
        process.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    internal static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
