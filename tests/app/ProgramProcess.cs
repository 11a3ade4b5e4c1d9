namespace Ridgewake.App.Tests;

using System.Diagnostics;

/// <summary>Runs the built program in a process of its own and collects what it printed.</summary>
internal static class ProgramProcess
{
    /// <summary>The folder the test build put the program in, assets and native libraries beside it.</summary>
    public static string BuiltFolder => AppContext.BaseDirectory;

    /// <param name="folder">Where Ridgewake.dll is run from; the test build's own folder when none.</param>
    /// <param name="display">DISPLAY for the program; none leaves it out.</param>
    public static (int ExitCode, string Output) Run(string? folder, string? display, params string[] arguments) =>
        Run(folder, display, Path.Combine(Path.GetTempPath(), "ridgewake-tests", Guid.NewGuid().ToString("N")), arguments);

    /// <param name="dataHome">XDG_DATA_HOME for the program: where its save and recordings go.</param>
    public static (int ExitCode, string Output) Run(string? folder, string? display, string dataHome, string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(folder ?? BuiltFolder, "Ridgewake.dll"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        if (display is not null) start.Environment["DISPLAY"] = display;
        else start.Environment.Remove("DISPLAY");
        start.Environment["XDG_DATA_HOME"] = dataHome;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "The program did not finish within two minutes.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
