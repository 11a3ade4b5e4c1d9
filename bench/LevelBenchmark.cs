namespace Ridgewake.Bench;

using System.Diagnostics;
using System.Globalization;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Ridgewake;
using Tessor.Ridgewake.Content;
using static Ridgewake.Bench.Figures;

/// <summary>
/// The whole engine frame of level 1 without a window, in a hunt the sensible autopilot plays after
/// a warm-up hunt (<see cref="HuntRide"/>). Frames of a stroke (its press, moves and release) are
/// told from the frames between strokes, so the garbage a stroke makes shows per stroke. Also prints
/// the level's first load and its reload as real durations, and the start screen's garbage per frame.
/// </summary>
internal static class LevelBenchmark
{
    // A whole hunt, warm-up included, even in a quick run: the figures come from its strokes.
    private const int MaxFrames = 20000;

    public static int Run(string[] args)
    {
        int maxFrames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : MaxFrames;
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
            host.SetDisplaySize(HuntRide.Width, HuntRide.Height);
            GameContent.Register(host.Engine);
            return Measure(host.Engine, maxFrames);
        }
        finally
        {
            host.Dispose();
            FreshGame.Remove(data);
        }
    }

    private static int Measure(GameEngine engine, int maxFrames)
    {
        var ride = new HuntRide(engine);
        if (!ride.BootAndWarmUp()) return 1;
        var hub = ride.Hub;
        int strokesBefore = ride.Strokes;
        int caughtBefore = hub.Herd.Preys.Count;

        var ticks = new List<long>(maxFrames);
        int collections = GC.CollectionCount(0);
        long allocated = 0, allocatedBetweenStrokes = 0, solverTotal = 0, solverBetweenStrokes = 0;
        int framesBetweenStrokes = 0, peakHerd = 0;
        while (ride.State == GameState.Game && ticks.Count < maxFrames)
        {
            bool busy = ride.Gesturing;
            ride.Tick();
            bool stroke = busy || ride.Gesturing;
            long solverAt = engine.Physics.SolverAllocatedBytes;
            long allocatedAt = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            engine.Frame(HuntRide.Delta);
            ticks.Add(Stopwatch.GetTimestamp() - start);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - allocatedAt;
            long solver = engine.Physics.SolverAllocatedBytes - solverAt;
            allocated += bytes;
            solverTotal += solver;
            peakHerd = Math.Max(peakHerd, hub.Herd.Preys.Count);
            if (stroke) continue;
            allocatedBetweenStrokes += bytes;
            solverBetweenStrokes += solver;
            framesBetweenStrokes++;
        }
        collections = GC.CollectionCount(0) - collections;
        int frames = ticks.Count;
        if (frames < 600)
        {
            Console.Error.WriteLine($"the measured hunt lasted {frames} frames only");
            return 1;
        }
        ticks.Sort();
        int strokes = ride.Strokes - strokesBefore;
        Print("frames", frames);
        Print("level_load_ms", ride.ReloadMs);
        Print("level_first_load_ms", ride.FirstLoadMs);
        Print("start_screen_alloc_bytes_per_frame", ride.StartScreenAllocPerFrame);
        Print("game_frame_ms", Milliseconds(ticks[frames / 2]));
        Print("game_frame_ms_p99", Milliseconds(ticks[Math.Min(frames - 1, (int)(frames * 0.99))]));
        Print("game_frame_ms_max", Milliseconds(ticks[^1]));
        Print("alloc_bytes_per_frame", allocated / (double)frames);
        Print("alloc_bytes_per_frame_between_strokes", allocatedBetweenStrokes / (double)Math.Max(1, framesBetweenStrokes));
        Print("alloc_bytes_per_stroke", strokes == 0 ? 0 : (allocated - allocatedBetweenStrokes) / (double)strokes);
        // Of those, what Jitter's step allocated inside itself, and what the rest of the frame did.
        double between = Math.Max(1, framesBetweenStrokes);
        Print("jitter_alloc_bytes_per_frame_between_strokes", solverBetweenStrokes / between);
        Print("alloc_bytes_per_frame_between_strokes_outside_jitter", (allocatedBetweenStrokes - solverBetweenStrokes) / between);
        Print("jitter_alloc_bytes_per_stroke", strokes == 0 ? 0 : (solverTotal - solverBetweenStrokes) / (double)strokes);
        Print("alloc_bytes_per_stroke_outside_jitter", strokes == 0 ? 0
            : (allocated - allocatedBetweenStrokes - (solverTotal - solverBetweenStrokes)) / (double)strokes);
        Print("strokes", strokes);
        Print("gen0_collections", collections);
        Print("riders_left", hub.UnitsController.Units.Count);
        Print("herd_peak", peakHerd);
        Print("prey_caught", hub.Herd.Preys.Count - caughtBefore);
        return 0;
    }
}
