/*
 * Times the showcase's whole engine frame in a real window, then the same draws replayed without
 * the engine, and prints both with their ratio. Run registers the scene, opens the window, wraps
 * the host's renderer in a MeasuredRenderer and only then loads the scene. After the warm-up and
 * the timed frames, one more frame is recorded into a DrawCapture, and the bare renderer replays
 * it from that frame's camera. Without a window it reports the failure and returns 1.
 */
namespace Ridgewake.Bench;

using System.Diagnostics;
using System.Globalization;
using Ridgewake.Showcase;
using Tessor.Engine;
using Tessor.Engine.Raylib;
using static Ridgewake.Bench.Figures;

/// <summary>
/// The desktop frame: the showcase with 300 riders at 540 x 960 in a real window (run it under
/// xvfb-run), against raylib alone drawing the same meshes with the same shaders in the same run.
/// Prints the median frame, that ratio, and what the drawing allocates per frame (it should be nothing).
/// </summary>
internal static class RenderBenchmark
{
    private const int Riders = 300;
    private const int Width = 540;
    private const int Height = 960;
    private static int WarmUpFrames => BenchSize.Of(90, 5);
    private static int MeasuredFrames => BenchSize.Of(300, 10);
    /// <summary>
    /// A fixed time step, so the scene advances equally per frame however long a frame really
    /// takes.
    /// </summary>
    private const float Delta = 1f / 60f;

    public static int Run(string[] args)
    {
        // Must be at least 1, as Percentile cannot read from an empty array.
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : MeasuredFrames;
        var engine = new GameEngine(new EngineOptions
        {
            RandomSeed = 1,
            LogToConsole = true,
            DisplayWidth = Width,
            DisplayHeight = Height,
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "ridgewake-bench"),
        });
        ShowcaseScene.Register(engine, Riders);
        // VSync is off because waiting for the display would hide the real cost of a frame.
        using var host = RaylibHost.TryOpen(engine, new RaylibHostOptions
        {
            Width = Width,
            Height = Height,
            VSync = false,
            Resizable = false,
            HighDpi = false,
            Audio = false,
        }, out var failure);
        if (host is null)
        {
            Console.Error.WriteLine($"render: no window ({failure}); run under xvfb-run.");
            return 1;
        }
        var renderer = host.Renderer;
        var measured = new MeasuredRenderer(renderer);
        engine.Renderer = measured;
        engine.Scenes.LoadScene(ShowcaseScene.Name);
        for (int i = 0; i < WarmUpFrames; i++) engine.Frame(Delta);

        var frameTicks = new long[frames];
        // Clears what the warm-up frames added, so the drawing's allocation is averaged over the
        // timed frames alone.
        measured.Reset();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            engine.Frame(Delta);
            frameTicks[i] = Stopwatch.GetTimestamp() - start;
        }
        long frameAllocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // The drawing's share only, divided by the wrapper's own frame count, whereas
        // frameAllocated covers the whole engine frame on this thread.
        double renderAllocated = measured.Allocated / (double)measured.Frames;
        var stats = renderer.Stats;

        // The same draws once more, recorded, then replayed with nothing of the engine around them.
        var draws = new DrawCapture();
        // Recording is on for this single frame, outside the timed loop, so its cost does not
        // reach the frame times.
        renderer.Capture = draws;
        engine.Frame(Delta);
        renderer.Capture = null;
        // Read after the recorded frame and before any other, so the replay looks from where those
        // draws were made.
        var camera = engine.MainCamera!;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        for (int i = 0; i < WarmUpFrames; i++) renderer.Replay(draws, view, projection, Width, Height);
        var bareTicks = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            renderer.Replay(draws, view, projection, Width, Height);
            bareTicks[i] = Stopwatch.GetTimestamp() - start;
        }

        double frameMs = Milliseconds(Median(frameTicks));
        double bareMs = Milliseconds(Median(bareTicks));
        Print("riders", Riders);
        Print("frames", frames);
        Print("render_frame_ms", frameMs);
        Print("render_frame_ms_p95", Milliseconds(Percentile(frameTicks, 0.95)));
        Print("render_bare_ms", bareMs);
        // How many times the bare drawing a full frame costs: 6 ms against 4 ms would give 1.5.
        Print("render_overhead_ratio", frameMs / bareMs);
        Print("render_alloc_bytes_per_frame", renderAllocated);
        Print("frame_alloc_bytes_per_frame", frameAllocated / (double)frames);
        Print("renderers_drawn", stats.RenderersDrawn);
        Print("renderers_culled", stats.RenderersCulled);
        Print("draw_calls", stats.DrawCalls);
        Print("instanced_batches", stats.InstancedBatches);
        Print("triangles", stats.Triangles);
        return 0;
    }

    private static long Median(long[] ticks) => Percentile(ticks, 0.5);

    /// <summary>
    /// Sorts a copy, leaving the caller's array in frame order. The rank is rounded down: of 300
    /// frames, 0.95 picks element 285 and 0.5 element 150. The Min keeps a fraction of 1 on the
    /// last element.
    /// </summary>
    private static long Percentile(long[] ticks, double fraction)
    {
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * fraction))];
    }
}
