namespace Ridgewake.Bench;

using System.Diagnostics;
using System.Globalization;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Ridgewake;
using Tessor.Ridgewake.Content;
using static Ridgewake.Bench.Figures;

/// <summary>
/// The whole engine frame of level 1 without a window: booted, restarted and started as a player
/// would (<see cref="LevelRide"/>), steered by strokes through the headless host's pointer, and
/// measured mid-ride once it has settled. Also prints the level's load, the longest frame up to the
/// start screen, first and after a restart.
/// </summary>
internal static class LevelBenchmark
{
    private static int WarmUpFrames => BenchSize.Of(900, 60);
    private static int MeasuredFrames => BenchSize.Of(3000, 30);

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : MeasuredFrames;
        string data = FreshGame.Prepare("level");
        var host = new HeadlessHost(new EngineOptions
        {
            RandomSeed = 1,
            LogToConsole = true,
            RethrowCallbackExceptions = true,
            PersistentDataPath = data,
        });
        try
        {
            host.SetDisplaySize(LevelRide.Width, LevelRide.Height);
            GameContent.Register(host.Engine);
            return Measure(host, frames);
        }
        finally
        {
            host.Dispose();
            FreshGame.Remove(data);
        }
    }

    private static int Measure(HeadlessHost host, int frames)
    {
        var ride = new LevelRide(host.Engine, p => host.PointerDown(p), p => host.PointerMove(p), p => host.PointerUp(p));
        if (!ride.BootAndStart()) return 1;
        var hub = ride.Hub;
        var states = ride.States;

        for (int i = 0; i < WarmUpFrames; i++) ride.Frame();
        int thrownBefore = ride.SpearsThrown;
        int caughtBefore = hub.Herd.Preys.Count;
        int strokesBefore = ride.StrokesDrawn;
        float startT = hub.MainPathFollower.T;

        var ticks = new long[frames];
        int collections = GC.CollectionCount(0);
        long allocated = 0;
        long allocatedBetweenStrokes = 0;
        int framesBetweenStrokes = 0;
        for (int i = 0; i < frames; i++)
        {
            int released = ride.StrokesDrawn;
            ride.Steer();
            // A stroke makes its dots and markers as the player draws; the frames around it are counted apart.
            bool stroke = ride.Stroking || ride.StrokesDrawn != released;
            long allocatedAt = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Engine.Frame(LevelRide.Delta);
            ticks[i] = Stopwatch.GetTimestamp() - start;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - allocatedAt;
            allocated += bytes;
            if (stroke) continue;
            allocatedBetweenStrokes += bytes;
            framesBetweenStrokes++;
        }
        collections = GC.CollectionCount(0) - collections;

        if (states.CurrentState != GameState.Game)
        {
            Console.Error.WriteLine($"the ride left play: {states.CurrentState}");
            return 1;
        }
        Array.Sort(ticks);
        Print("frames", frames);
        Print("level_load_ms", ride.FirstLoadMs);
        Print("level_reload_ms", ride.ReloadMs);
        Print("game_frame_ms", Milliseconds(ticks[frames / 2]));
        Print("game_frame_ms_p99", Milliseconds(ticks[Math.Min(frames - 1, (int)(frames * 0.99))]));
        Print("game_frame_ms_max", Milliseconds(ticks[^1]));
        Print("alloc_bytes_per_frame", allocated / (double)frames);
        Print("alloc_bytes_per_frame_between_strokes", allocatedBetweenStrokes / (double)Math.Max(1, framesBetweenStrokes));
        int strokes = ride.StrokesDrawn - strokesBefore;
        Print("alloc_bytes_per_stroke", strokes == 0 ? 0 : (allocated - allocatedBetweenStrokes) / (double)strokes);
        Print("gen0_collections", collections);
        Print("riders", hub.UnitsController.Units.Count);
        Print("prey_caught", hub.Herd.Preys.Count);
        Print("prey_caught_while_measured", hub.Herd.Preys.Count - caughtBefore);
        Print("spears_thrown", ride.SpearsThrown);
        Print("spears_thrown_while_measured", ride.SpearsThrown - thrownBefore);
        Print("strokes_while_measured", ride.StrokesDrawn - strokesBefore);
        Print("track_progress_while_measured", hub.MainPathFollower.T - startT);
        return 0;
    }


}
