namespace Ridgewake.Bench;

using System.Diagnostics;
using Tessor.Engine;
using Tessor.Engine.Raylib;
using Tessor.Engine.Replay;
using Tessor.Ridgewake;
using Tessor.Ridgewake.Content;
using static Ridgewake.Bench.Figures;

/// <summary>
/// The program's start as a player waits for it, in a real window (run it under xvfb-run, one
/// process per figure, since the point is a cold start): from the process's start to the end of
/// the first frame drawn on the start screen, through the game's scenes and the host the program uses.
/// Beside it, where the time went: the runtime's start before Main, the content's registration, the
/// window's opening by part, and the start-up frames (the game scene's, the level's build, the level's
/// first Start and Update calls, and the first drawing of the start screen).
/// <c>boot_ready_to_run</c> says whether the game's code was compiled ahead (a published player build)
/// or is compiled as it runs (<c>dotnet build</c>).
/// </summary>
internal static class BootBenchmark
{
    public static int Run(string[] args)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double mainMs = Since(started);
        // As the program does: the display is checked while the engine is made.
        RaylibHost.BeginDisplayCheck();
        var engine = FreshGame.WindowedEngine("boot", out string data);
        try
        {
            var timeline = new StartTimeline(started);
            engine.Scenes.SceneLoaded += scene => timeline.SceneLoaded(scene.Name);
            double registerMs = -1, registeredMs = -1, bootMs = -1;
            RaylibHost? running = null;
            using var host = RaylibHost.TryOpen(engine, new RaylibHostOptions
            {
                Width = HuntRide.Width,
                Height = HuntRide.Height,
                VSync = false,
                Resizable = false,
                HighDpi = false,
                // The sound device opens as the program's does (beside the window; here it may find none).
                Audio = true,
                MaxFrames = 3000,
                // The program records every hunt, and so steps fixed frames; so does this.
                FrameStep = static () => Recording.FrameDelta,
                // As the program does: the content registers while the window opens.
                WhileOpening = () =>
                {
                    long registering = Stopwatch.GetTimestamp();
                    GameContent.Register(engine);
                    registerMs = Stopwatch.GetElapsedTime(registering).TotalMilliseconds;
                    registeredMs = Since(started);
                },
                BeforeFrame = timeline.FrameBegins,
                AfterFrame = () =>
                {
                    if (engine.FindFirstObjectOfType<GameStateController>()?.CurrentState != GameState.Start) return;
                    bootMs = Since(started);
                    running!.Stop();
                },
            }, out var failure);
            if (host is null)
            {
                Console.Error.WriteLine($"boot: no window ({failure}); run under xvfb-run.");
                return 1;
            }
            double windowMs = Since(started);
            running = host;
            engine.Renderer = timeline.Timing(host.Renderer);
            host.Run(BootScene.Name);
            if (bootMs < 0)
            {
                Console.Error.WriteLine("boot: the start screen never came");
                return 1;
            }
            Print("boot_ms", bootMs);
            Print("boot_ready_to_run", AheadOfTime.IsCompiled(typeof(GameContent).Assembly) ? 1 : 0);
            Print("boot_runtime_ms", mainMs);
            Print("boot_content_register_ms", registerMs);
            Print("boot_content_registered_at_ms", registeredMs);
            Print("boot_window_open_ms", windowMs);
            Print("boot_display_probe_ms", host.Opening.DisplayProbeMs);
            Print("boot_init_window_ms", host.Opening.WindowMs);
            Print("boot_renderer_ms", host.Opening.RendererMs);
            Print("boot_content_wait_ms", host.Opening.ContentWaitMs);
            Print("boot_first_frame_begun_ms", timeline.FirstFrameBegunMs);
            Print("boot_game_scene_ms", timeline.FrameOf(GameScene.Name));
            string level = timeline.LastLoaded;
            Print("boot_level_build_ms", timeline.BuildOf(level));
            Print("boot_level_start_ms", timeline.StartOf(level));
            Print("boot_first_draw_ms", timeline.LastDrawMs);
            Print("boot_frames", host.FramesRun);
            return 0;
        }
        finally
        {
            engine.Dispose();
            FreshGame.Remove(data);
        }
    }

    private static double Since(DateTime started) => (DateTime.UtcNow - started).TotalMilliseconds;
}
