namespace Ridgewake.Bench;

using System.Diagnostics;
using System.Globalization;
using Tessor.Engine;
using Tessor.Engine.Raylib;
using Tessor.Ridgewake;
using Tessor.Ridgewake.Content;
using static Ridgewake.Bench.Figures;

/// <summary>
/// The desktop frame of level 1 in a real 540 x 960 window (run it under xvfb-run): the ride of
/// <see cref="LevelRide"/>, steered by strokes sent straight into the engine's pointer, measured
/// mid-ride. Prints the median and 95th-percentile whole frame, drawing included, what a frame
/// allocates (and the drawing alone), and what the renderer drew.
/// </summary>
internal static class LevelRenderBenchmark
{
    private static int WarmUpFrames => BenchSize.Of(900, 60);
    private static int MeasuredFrames => BenchSize.Of(1500, 30);

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : MeasuredFrames;
        string data = FreshGame.Prepare("level-render");
        var engine = new GameEngine(new EngineOptions
        {
            RandomSeed = 1,
            LogToConsole = true,
            DisplayWidth = LevelRide.Width,
            DisplayHeight = LevelRide.Height,
            PersistentDataPath = data,
        });
        try
        {
            GameContent.Register(engine);
            using var host = RaylibHost.TryOpen(engine, new RaylibHostOptions
            {
                Width = LevelRide.Width,
                Height = LevelRide.Height,
                VSync = false,
                Resizable = false,
                HighDpi = false,
                Audio = false,
            }, out var failure);
            if (host is null)
            {
                Console.Error.WriteLine($"level-render: no window ({failure}); run under xvfb-run.");
                return 1;
            }
            var measured = new MeasuredRenderer(host.Renderer);
            engine.Renderer = measured;
            return Measure(engine, host.Renderer, measured, frames);
        }
        finally
        {
            engine.Dispose();
            FreshGame.Remove(data);
        }
    }

    private static int Measure(GameEngine engine, RaylibRenderer renderer, MeasuredRenderer measured, int frames)
    {
        var pointer = engine.Pointer;
        var ride = new LevelRide(engine, p => pointer.Press(p, 0), p => pointer.Move(p, 0), p => pointer.Release(p, 0));
        if (!ride.BootAndStart()) return 1;
        var hub = ride.Hub;
        var states = ride.States;
        for (int i = 0; i < WarmUpFrames; i++) ride.Frame();
        int thrownBefore = ride.SpearsThrown;

        var ticks = new long[frames];
        long allocated = 0;
        measured.Reset();
        int drawn = 0, culled = 0, drawCalls = 0;
        long triangles = 0;
        for (int i = 0; i < frames; i++)
        {
            ride.Steer();
            long allocatedAt = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            engine.Frame(LevelRide.Delta);
            ticks[i] = Stopwatch.GetTimestamp() - start;
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedAt;
            var stats = renderer.Stats;
            drawn += stats.RenderersDrawn;
            culled += stats.RenderersCulled;
            drawCalls += stats.DrawCalls;
            triangles += stats.Triangles;
        }

        if (states.CurrentState != GameState.Game)
        {
            Console.Error.WriteLine($"the ride left play: {states.CurrentState}");
            return 1;
        }
        Array.Sort(ticks);
        Print("frames", frames);
        Print("level_load_ms", ride.FirstLoadMs);
        Print("level_reload_ms", ride.ReloadMs);
        Print("render_frame_ms", Milliseconds(ticks[frames / 2]));
        Print("render_frame_ms_p95", Milliseconds(ticks[Math.Min(frames - 1, (int)(frames * 0.95))]));
        Print("alloc_bytes_per_frame", allocated / (double)frames);
        Print("render_alloc_bytes_per_frame", measured.Allocated / (double)Math.Max(measured.Frames, 1));
        Print("renderers_drawn", drawn / (double)frames);
        Print("renderers_culled", culled / (double)frames);
        Print("draw_calls", drawCalls / (double)frames);
        Print("triangles", triangles / (double)frames);
        Print("riders", hub.UnitsController.Units.Count);
        Print("prey_caught", hub.Herd.Preys.Count);
        Print("spears_thrown_while_measured", ride.SpearsThrown - thrownBefore);
        return 0;
    }
}
