namespace Ridgewake.Bench;

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tessor.Engine;
using Tessor.Engine.Raylib;
using Tessor.Ridgewake;
using Tessor.Ridgewake.Content;
using static Ridgewake.Bench.Figures;

/// <summary>
/// The desktop frame of level 1 in a real window (run it under xvfb-run with a screen of at least
/// 1080 x 1920, e.g. <c>-screen 0 1200x2000x24</c>): the hunt of <see cref="HuntRide"/> measured
/// mid-ride at 540 x 960, then at 1080 x 1920, each against plain raylib drawing the same captured
/// meshes with its default shader into the window, frame for frame in the same run. Prints the median whole frame,
/// drawing included, that ratio for both sizes, what a frame allocates (and the drawing alone), and
/// what the renderer drew. An optional argument names a folder for a mid-ride picture at each size.
/// </summary>
internal static class LevelRenderBenchmark
{
    private static int MeasuredFrames => BenchSize.Of(600, 20);
    private static int PlainFrames => BenchSize.Of(300, 10);
    private static int SettleFrames => BenchSize.Of(60, 5);
    private static int BreakdownFrames => BenchSize.Of(200, 5);
    private static int OmissionPairs => BenchSize.Of(100, 3);
    private static readonly RenderPass[] omittable =
        [RenderPass.Opaque, RenderPass.Sky, RenderPass.Shadows, RenderPass.Transparent, RenderPass.Particles, RenderPass.Ui];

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
        var renderer = host.Renderer;
        var ride = new HuntRide(engine);
        if (!ride.BootAndWarmUp()) return 1;
        for (int i = 0; i < SettleFrames; i++) ride.Frame();
        if (shots is not null) host.SaveScreenshot(Path.Combine(shots, "level1-540.png"));

        var ticks = new long[MeasuredFrames];
        var game = new long[MeasuredFrames];
        var plain = new long[MeasuredFrames];
        long allocated = 0;
        int drawn = 0, culled = 0, drawCalls = 0;
        long triangles = 0;
        var draws = Capture(engine, renderer, out var view, out var projection);
        measured.Reset();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            ride.Tick();
            long allocatedAt = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            engine.Frame(HuntRide.Delta);
            ticks[i] = Stopwatch.GetTimestamp() - start;
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedAt;
            game[i] = ticks[i] - measured.LastTicks;
            var stats = renderer.Stats;
            drawn += stats.RenderersDrawn;
            culled += stats.RenderersCulled;
            drawCalls += stats.DrawCalls;
            triangles += stats.Triangles;
            // Frame for frame, so both see the same load on a shared machine.
            plain[i] = PlainTicks(renderer, draws, view, projection);
        }
        double frame540 = Median(ticks);
        double p95 = Milliseconds(Percentile(ticks, 0.95));
        double plain540 = Median(plain);
        double game540 = Median(game);
        var (passes540, plainPasses540) = Breakdown(ride, measured, renderer, draws, view, projection, waitForGpu: true);
        var (cpu540, plainCpu540) = Breakdown(ride, measured, renderer, draws, view, projection, waitForGpu: false);
        var saved540 = Omissions(ride, measured, renderer);

        Raylib.SetWindowSize(1080, 1920);
        engine.Display.SetSize(1080, 1920);
        for (int i = 0; i < SettleFrames && Raylib.GetRenderHeight() != 1920; i++) ride.Frame();
        if (Raylib.GetRenderWidth() != 1080 || Raylib.GetRenderHeight() != 1920)
        {
            Console.Error.WriteLine($"level-render: the window stayed {Raylib.GetRenderWidth()} x {Raylib.GetRenderHeight()}; give Xvfb a screen of at least 1080 x 1920");
            return 1;
        }
        for (int i = 0; i < SettleFrames; i++) ride.Frame();
        if (shots is not null) host.SaveScreenshot(Path.Combine(shots, "level1-1080.png"));
        draws = Capture(engine, renderer, out view, out projection);
        var big = new long[MeasuredFrames / 2];
        var bigGame = new long[big.Length];
        var bigPlain = new long[big.Length];
        for (int i = 0; i < big.Length; i++)
        {
            ride.Tick();
            long start = Stopwatch.GetTimestamp();
            engine.Frame(HuntRide.Delta);
            big[i] = Stopwatch.GetTimestamp() - start;
            bigGame[i] = big[i] - measured.LastTicks;
            bigPlain[i] = PlainTicks(renderer, draws, view, projection);
        }
        double frame1080 = Median(big);
        double plain1080 = Median(bigPlain);
        double game1080 = Median(bigGame);
        var (passes1080, plainPasses1080) = Breakdown(ride, measured, renderer, draws, view, projection, waitForGpu: true);
        var (cpu1080, plainCpu1080) = Breakdown(ride, measured, renderer, draws, view, projection, waitForGpu: false);
        var saved1080 = Omissions(ride, measured, renderer);

        if (ride.State != GameState.Game)
        {
            Console.Error.WriteLine($"the ride left play: {ride.State}");
            return 1;
        }
        Print("frames", MeasuredFrames);
        Print("render_frame_ms", frame540);
        Print("render_frame_ms_p95", p95);
        Print("plain_frame_ms", plain540);
        Print("render_vs_plain_ratio_540", frame540 / plain540);
        Print("render_frame_ms_1080", frame1080);
        Print("plain_frame_ms_1080", plain1080);
        Print("render_vs_plain_ratio_1080", frame1080 / plain1080);
        Print("render_game_ms", game540);
        Print("render_game_ms_1080", game1080);
        PrintPasses("render_pass", "", passes540);
        PrintPasses("render_pass", "_1080", passes1080);
        PrintPasses("plain_pass", "", plainPasses540);
        PrintPasses("plain_pass", "_1080", plainPasses1080);
        PrintPasses("render_cpu", "", cpu540);
        PrintPasses("render_cpu", "_1080", cpu1080);
        PrintPasses("plain_cpu", "", plainCpu540);
        PrintPasses("plain_cpu", "_1080", plainCpu1080);
        for (int p = 0; p < omittable.Length; p++)
        {
            string name = omittable[p].ToString().ToLowerInvariant();
            Print($"render_pass_{name}_saved_ms", saved540[p]);
            Print($"render_pass_{name}_saved_ms_1080", saved1080[p]);
        }
        Print("alloc_bytes_per_frame", allocated / (double)MeasuredFrames);
        Print("render_alloc_bytes_per_frame", measured.Allocated / (double)Math.Max(measured.Frames, 1));
        Print("renderers_drawn", drawn / (double)MeasuredFrames);
        Print("renderers_culled", culled / (double)MeasuredFrames);
        Print("draw_calls", drawCalls / (double)MeasuredFrames);
        Print("triangles", triangles / (double)MeasuredFrames);
        Print("riders", ride.Hub.UnitsController.Units.Count);
        Print("herd", ride.Hub.Herd.Preys.Count);
        return 0;
    }

    /// <summary>
    /// Frames of their own, after the timed ones, with every part of the ride's drawing and of the plain
    /// replay timed on its own (the GPU finished at each boundary).
    /// </summary>
    private static (PassTimes Ride, PassTimes Plain) Breakdown(HuntRide ride, MeasuredRenderer measured, RaylibRenderer renderer,
        List<RaylibRenderer.CapturedDraw> draws, Matrix4x4 view, Matrix4x4 projection, bool waitForGpu)
    {
        var riding = new PassTimes(BreakdownFrames, waitForGpu);
        var plain = new PassTimes(BreakdownFrames, waitForGpu);
        for (int i = 0; i < BreakdownFrames; i++)
        {
            measured.Passes = riding;
            renderer.PassEnded = riding.Ended;
            ride.Frame();
            measured.Passes = null;
            renderer.PassEnded = plain.Ended;
            plain.BeginFrame();
            renderer.ReplayPlain(draws, view, projection);
            renderer.PassEnded = null;
        }
        return (riding, plain);
    }

    /// <summary>
    /// What each part costs a free-running frame, overlap on the GPU included: the median difference
    /// between a frame drawing everything and the frame beside it drawing all but that part.
    /// </summary>
    private static double[] Omissions(HuntRide ride, MeasuredRenderer measured, RaylibRenderer renderer)
    {
        var saved = new double[omittable.Length];
        var differences = new long[OmissionPairs];
        for (int p = 0; p < omittable.Length; p++)
        {
            for (int i = 0; i < differences.Length; i++)
            {
                // Which of the two goes first alternates, so neither always follows the heavier frame.
                bool omitFirst = i % 2 == 0;
                renderer.Omitted = omitFirst ? omittable[p] : null;
                ride.Frame();
                long first = measured.LastTicks;
                renderer.Omitted = omitFirst ? null : omittable[p];
                ride.Frame();
                long second = measured.LastTicks;
                differences[i] = omitFirst ? second - first : first - second;
            }
            renderer.Omitted = null;
            saved[p] = Median(differences);
        }
        return saved;
    }

    private static void PrintPasses(string prefix, string suffix, PassTimes times)
    {
        double total = 0;
        foreach (var (name, ms) in times.Medians())
        {
            Print($"{prefix}_{name}_ms{suffix}", ms);
            total += ms;
        }
        Print($"{prefix}_sum_ms{suffix}", total);
    }

    /// <summary>The next frame's draws, recorded with the camera they were drawn from.</summary>
    private static List<RaylibRenderer.CapturedDraw> Capture(GameEngine engine, RaylibRenderer renderer, out Matrix4x4 view, out Matrix4x4 projection)
    {
        var draws = new List<RaylibRenderer.CapturedDraw>();
        renderer.Capture = draws;
        engine.Frame(HuntRide.Delta);
        renderer.Capture = null;
        var camera = engine.MainCamera!;
        view = camera.ViewMatrix;
        projection = camera.ProjectionMatrix;
        return draws;
    }

    private static long PlainTicks(RaylibRenderer renderer, List<RaylibRenderer.CapturedDraw> draws, Matrix4x4 view, Matrix4x4 projection)
    {
        long start = Stopwatch.GetTimestamp();
        renderer.ReplayPlain(draws, view, projection);
        return Stopwatch.GetTimestamp() - start;
    }

    private static double Median(long[] ticks) => Milliseconds(Percentile(ticks, 0.5));

    private static long Percentile(long[] ticks, double fraction)
    {
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * fraction))];
    }
}
