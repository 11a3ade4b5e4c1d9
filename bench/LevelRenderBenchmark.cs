namespace Ridgewake.Bench;

using System.Diagnostics;
using Raylib_cs;
using Tessor.Engine;
using Tessor.Engine.Raylib;
using Tessor.Ridgewake;
using Tessor.Ridgewake.Content;
using static Ridgewake.Bench.Figures;

/// <summary>
/// The desktop frame of level 1 in a real window (run it under xvfb-run with a screen of at least
/// 1080 x 1920, e.g. <c>-screen 0 1200x2000x24</c>): the hunt of <see cref="HuntRide"/> measured
/// mid-ride at 540 x 960, then at 1080 x 1920, each frame followed by plain raylib drawing the meshes
/// that frame drew, with its default shader into the window, so both see the same scene and the same
/// load on a shared machine. Prints the median whole frame, drawing included, that ratio for both
/// sizes, the game's share, each drawing pass's cost (<see cref="PassBreakdown"/>), what a frame
/// allocates (and the drawing alone), and what the renderer drew. An optional argument names a folder
/// for a mid-ride picture at each size.
/// </summary>
internal static class LevelRenderBenchmark
{
    private static int MeasuredFrames => BenchSize.Of(600, 20);
    private static int SettleFrames => BenchSize.Of(60, 5);

    public static int Run(string[] args)
    {
        string? shots = args.Length > 0 ? args[0] : null;
        var engine = FreshGame.WindowedEngine("level-render", out string data);
        try
        {
            GameContent.Register(engine);
            using var host = RaylibHost.TryOpen(engine, new RaylibHostOptions
            {
                Width = HuntRide.Width,
                Height = HuntRide.Height,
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
            return Measure(engine, host, measured, shots);
        }
        finally
        {
            engine.Dispose();
            FreshGame.Remove(data);
        }
    }

    private static int Measure(GameEngine engine, RaylibHost host, MeasuredRenderer measured, string? shots)
    {
        var ride = new HuntRide(engine);
        if (!ride.BootAndWarmUp()) return 1;
        // Roomy from the start, so recording the draws adds no garbage to the frames measured.
        var scene = new PlainScene(engine, ride, host.Renderer, measured, new DrawCapture(1024));
        for (int i = 0; i < SettleFrames; i++) scene.RideFrame();
        if (shots is not null) host.SaveScreenshot(Path.Combine(shots, "level1-540.png"));

        measured.Reset();
        scene.ResetAllocated();
        var small = TimeFrames(scene, MeasuredFrames);
        double allocated = scene.Allocated / (double)MeasuredFrames;
        double renderAllocated = measured.Allocated / (double)Math.Max(measured.Frames, 1);
        var smallParts = PassBreakdown.Measure(scene);

        Raylib.SetWindowSize(1080, 1920);
        engine.Display.SetSize(1080, 1920);
        for (int i = 0; i < SettleFrames && Raylib.GetRenderHeight() != 1920; i++) scene.RideFrame();
        if (Raylib.GetRenderWidth() != 1080 || Raylib.GetRenderHeight() != 1920)
        {
            Console.Error.WriteLine($"level-render: the window stayed {Raylib.GetRenderWidth()} x {Raylib.GetRenderHeight()}; give Xvfb a screen of at least 1080 x 1920");
            return 1;
        }
        for (int i = 0; i < SettleFrames; i++) scene.RideFrame();
        if (shots is not null) host.SaveScreenshot(Path.Combine(shots, "level1-1080.png"));
        var big = TimeFrames(scene, MeasuredFrames / 2);
        var bigParts = PassBreakdown.Measure(scene);

        if (ride.State != GameState.Game)
        {
            Console.Error.WriteLine($"the ride left play: {ride.State}");
            return 1;
        }
        Print("frames", MeasuredFrames);
        Print("render_frame_ms", small.FrameMs);
        Print("render_frame_ms_p95", small.FrameP95Ms);
        Print("plain_frame_ms", small.PlainMs);
        Print("render_vs_plain_ratio_540", small.FrameMs / small.PlainMs);
        Print("render_frame_ms_1080", big.FrameMs);
        Print("plain_frame_ms_1080", big.PlainMs);
        Print("render_vs_plain_ratio_1080", big.FrameMs / big.PlainMs);
        Print("render_game_ms", small.GameMs);
        Print("render_game_ms_1080", big.GameMs);
        smallParts.Print("");
        bigParts.Print("_1080");
        Print("alloc_bytes_per_frame", allocated);
        Print("render_alloc_bytes_per_frame", renderAllocated);
        Print("renderers_drawn", small.Drawn);
        Print("renderers_culled", small.Culled);
        Print("draw_calls", small.DrawCalls);
        Print("triangles", small.Triangles);
        Print("riders", ride.Hub.UnitsController.Units.Count);
        Print("herd", ride.Hub.Herd.Preys.Count);
        return 0;
    }

    /// <summary>Ride frames, each timed whole and followed by the plain drawing of its own meshes, timed too.</summary>
    private static SizeFigures TimeFrames(PlainScene scene, int frames)
    {
        var ticks = new long[frames];
        var game = new long[frames];
        var plain = new long[frames];
        double drawn = 0, culled = 0, drawCalls = 0, triangles = 0;
        for (int i = 0; i < frames; i++)
        {
            ticks[i] = scene.RideFrame();
            game[i] = ticks[i] - scene.Measured.LastTicks;
            var stats = scene.Renderer.Stats;
            drawn += stats.RenderersDrawn;
            culled += stats.RenderersCulled;
            drawCalls += stats.DrawCalls;
            triangles += stats.Triangles;
            long start = Stopwatch.GetTimestamp();
            scene.PlainFrame();
            plain[i] = Stopwatch.GetTimestamp() - start;
        }
        return new SizeFigures(Median(ticks), Milliseconds(Percentile(ticks, 0.95)), Median(plain), Median(game),
            drawn / frames, culled / frames, drawCalls / frames, triangles / frames);
    }

    private static double Median(long[] ticks) => Milliseconds(Percentile(ticks, 0.5));

    private static long Percentile(long[] ticks, double fraction)
    {
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * fraction))];
    }

    private readonly record struct SizeFigures(double FrameMs, double FrameP95Ms, double PlainMs, double GameMs,
        double Drawn, double Culled, double DrawCalls, double Triangles);
}
