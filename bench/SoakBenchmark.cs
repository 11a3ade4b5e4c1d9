namespace Ridgewake.Bench;

using System.Diagnostics;
using System.Globalization;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Ridgewake;
using Tessor.Ridgewake.Content;
using static Ridgewake.Bench.Figures;

/// <summary>
/// Hunt after hunt in one process, as a player who never quits: level 1 started and restarted through
/// the game's own buttons by the autopilot, its styles in turn. After each restart the managed heap is
/// collected and measured, so memory a finished hunt leaves reachable shows as growth from hunt to
/// hunt. <c>soak [hunts]</c>, 100 by default, 2 with <c>--quick</c>.
/// </summary>
internal static class SoakBenchmark
{
    private const int DefaultHunts = 100;
    private const int QuickHunts = 2;
    // Far more than the longest ride and its tally; a hunt that takes longer is stuck.
    private const int MaxFramesPerHunt = 60 * 60 * 4;
    private const double Megabyte = 1024 * 1024;

    public static int Run(string[] args)
    {
        int hunts = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : BenchSize.Of(DefaultHunts, QuickHunts);
        string data = FreshGame.Prepare("soak");
        var host = new HeadlessHost(new EngineOptions
        {
            RandomSeed = 1,
            LogToConsole = false,
            RethrowCallbackExceptions = false,
            PersistentDataPath = data,
        });
        int errorLines = 0, exceptions = 0;
        host.Engine.Log.AddSink(entry =>
        {
            if (entry.Level != LogLevel.Error) return;
            errorLines++;
            if (entry.Message.StartsWith("Exception in", StringComparison.Ordinal)) exceptions++;
            if (errorLines <= 5) Console.Error.WriteLine(entry.Message);
        });
        try
        {
            host.SetDisplaySize(HuntRide.Width, HuntRide.Height);
            GameContent.Register(host.Engine);
            return Soak(host, hunts, ref exceptions, ref errorLines);
        }
        finally
        {
            host.Dispose();
            FreshGame.Remove(data);
        }
    }

    private static int Soak(HeadlessHost host, int hunts, ref int exceptions, ref int errorLines)
    {
        var engine = host.Engine;
        var styles = Enum.GetValues<AutopilotStyle>();
        engine.Scenes.LoadScene(BootScene.Name);
        var managed = new List<double>(hunts);
        var resident = new List<double>(hunts);
        var watch = Stopwatch.StartNew();
        for (int hunt = 0; hunt < hunts; hunt++)
        {
            var pilot = new Autopilot(engine, styles[hunt % styles.Length]) { PressesButtons = true };
            GameStateController? ridden = null;
            bool finished = false;
            int frames = 0;
            // One hunt: ridden from the start button to the tally, then the restart button opens a new game.
            while (true)
            {
                if (++frames > MaxFramesPerHunt)
                {
                    Console.Error.WriteLine($"Hunt {hunt + 1} ({pilot.Style}) did not end within {MaxFramesPerHunt} frames; state {pilot.State}.");
                    return 1;
                }
                try
                {
                    pilot.Tick();
                    engine.Frame(HuntRide.Delta);
                }
                catch (Exception e)
                {
                    exceptions++;
                    Console.Error.WriteLine($"Hunt {hunt + 1}: {e.GetType().Name}: {e.Message}");
                }
                var states = engine.FindFirstObjectOfType<GameStateController>();
                if (states is null) continue;
                if (ridden is null && states.CurrentState == GameState.Game) ridden = states;
                if (ridden is not null && states == ridden && states.CurrentState == GameState.Finish) finished = true;
                if (finished && states != ridden && states.CurrentState == GameState.Start) break;

            }
            // Measured at the fresh start screen: what is left of the finished hunt is garbage or a leak.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            managed.Add(GC.GetTotalMemory(forceFullCollection: true) / Megabyte);
            using var process = Process.GetCurrentProcess();
            resident.Add(process.WorkingSet64 / Megabyte);
        }
        Print("soak_hunts", hunts);
        Print("soak_exceptions", exceptions);
        Print("soak_error_lines", errorLines);
        Print("managed_mb_first", managed[0]);
        if (hunts >= 10) Print("managed_mb_hunt_10", managed[9]);
        Print("managed_mb_last", managed[^1]);
        Print("rss_mb_first", resident[0]);
        Print("rss_mb_last", resident[^1]);
        Print("soak_seconds", watch.Elapsed.TotalSeconds);
        return exceptions == 0 && errorLines == 0 ? 0 : 1;
    }
}
