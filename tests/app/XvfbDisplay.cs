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
        for (int number = 90; number < 140; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            // -noreset: a server with no clients left resets, and a window opened during that reset fails;
            // the program's own display check is such a client.
            var process = Process.Start(new ProcessStartInfo(xvfb, [$":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null) continue;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}")) Thread.Sleep(50);
            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{number}")) return new XvfbDisplay($":{number}", process);
            // Another server took the number meanwhile, or this one failed: try the next.
            Stop(process);
        }
        reason = "Xvfb did not come up on any display from :90 to :139";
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
