namespace Ridgewake.Bench;

using System.Diagnostics;
using Tessor.Engine.Replay;
using Tessor.Ridgewake.Content;

/// <summary>
/// How many times faster than real time a sensible autopilot's hunt of level 1 is simulated without
/// a window: the first hunt of a fresh process (measured in a child process this mode starts, so the
/// just-in-time compiler's first work counts) and hunts once the process is warm.
/// </summary>
internal static class SimSpeedBenchmark
{
    private const string ChildFlag = "--first-hunt";
    private const int WarmHunts = 3;

    public static int Run(string[] args)
    {
        if (args is [ChildFlag]) return FirstHunt();

        var child = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(child.FileName) == "dotnet") child.ArgumentList.Add(typeof(SimSpeedBenchmark).Assembly.Location);
        child.ArgumentList.Add("sim-speed");
        child.ArgumentList.Add(ChildFlag);
        using (var process = Process.Start(child)!)
        {
            Console.Write(process.StandardOutput.ReadToEnd());
            process.WaitForExit();
            if (process.ExitCode != 0) return process.ExitCode;
        }

        Hunt(1); // the warm-up
        double simulated = 0, wall = 0;
        for (int i = 0; i < WarmHunts; i++)
        {
            var (sim, seconds) = Hunt(i + 2);
            simulated += sim;
            wall += seconds;
        }
        Figures.Print("sim_speed_warm_x", simulated / wall);
        Figures.Print("sim_speed_warm_hunt_ms", wall * 1000 / WarmHunts);
        return 0;
    }

    private static int FirstHunt()
    {
        var (simulated, wall) = Hunt(1);
        Figures.Print("sim_speed_first_hunt_x", simulated / wall);
        Figures.Print("sim_speed_first_hunt_ms", wall * 1000);
        Figures.Print("sim_speed_hunt_game_s", simulated);
        return 0;
    }

    private static (double Simulated, double Wall) Hunt(int seed)
    {
        long start = Stopwatch.GetTimestamp();
        var figures = HeadlessHunt.Play(new HuntSetup { Seed = seed, Style = AutopilotStyle.Sensible });
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (!figures.Finished) throw new InvalidOperationException($"The hunt of seed {seed} did not finish.");
        return (figures.Frames / (double)Recording.FramesPerSecond, wall);
    }
}
