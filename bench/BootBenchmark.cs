namespace Ridgewake.Bench;

using System.Diagnostics;
using System.Runtime;
using Ridgewake;
using Tessor.Engine;
using Tessor.Engine.Raylib;
using Tessor.Engine.Replay;
using Tessor.Ridgewake;
using Tessor.Ridgewake.Content;
using static Ridgewake.Bench.Figures;

/// <summary>
/// The program's start as a player waits for it, in a real window (run it under xvfb-run): from a
/// process's start to the end of the first frame drawn on the start screen, through the game's scenes
/// and the host the program uses. Like the program, each start plays back the compiler's profile the
/// last start wrote and records its own, so the mode runs two fresh processes on a profile folder of its
/// own: the very first start (<c>boot_first_*</c>, no profile yet) and then the second
/// (<c>boot_*</c>, on the profile of <c>boot_jit_profile_bytes</c> the first wrote), which is what a player
/// sees from their second start on. Beside each, where the time went: the runtime's start before Main,
/// the content's registration, the window's opening by part, and the start-up frames (the game scene's,
/// the level's build, the level's first Start and Update calls, and the first drawing of the start
/// screen). <c>boot_ready_to_run</c> says whether the game's code was compiled ahead (a published player
/// build) or is compiled as it runs (<c>dotnet build</c>).
/// </summary>
internal static class BootBenchmark
{
    private const string StartArgument = "--start";

    public static int Run(string[] args) =>
        args is [StartArgument, var profileFolder] ? Start(profileFolder) : FirstAndSecondStart();

    private static int FirstAndSecondStart()
    {
        string profiles = Path.Combine(Path.GetTempPath(), "ridgewake-bench-boot-profile", Guid.NewGuid().ToString("N"));
        try
        {
            if (!StartInItsOwnProcess(profiles, "boot_first_", out var first)) return 1;
            string profile = Path.Combine(profiles, StartupJitProfile.FileName);
            long bytes = File.Exists(profile) ? new FileInfo(profile).Length : 0;
            if (!StartInItsOwnProcess(profiles, "boot_", out var second)) return 1;
            foreach (var line in second) Console.WriteLine(line);
            Print("boot_jit_profile_bytes", bytes);
            foreach (var line in first) Console.WriteLine(line);
            return 0;
        }
        finally
        {
            if (Directory.Exists(profiles)) Directory.Delete(profiles, recursive: true);
        }
    }

    /// <summary>This program again, measuring one start; its figures renamed to begin with the prefix.</summary>
    private static bool StartInItsOwnProcess(string profiles, string prefix, out List<string> figures)
    {
        figures = [];
        string program = Environment.ProcessPath!;
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        // Run as `dotnet Ridgewake.Bench.dll`, the program is the host, and the benchmark its first argument.
        if (Path.GetFileNameWithoutExtension(program) == "dotnet") start.ArgumentList.Add(typeof(BootBenchmark).Assembly.Location);
        foreach (var argument in (string[])["boot", StartArgument, profiles]) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        while (process.StandardOutput.ReadLine() is { } line)
            figures.Add(line.StartsWith("boot_", StringComparison.Ordinal) ? prefix + line["boot_".Length..] : line);
        process.WaitForExit();
        if (process.ExitCode == 0) return true;
        foreach (var line in figures) Console.Error.WriteLine(line);
        Console.Error.WriteLine($"boot: a start ended with exit code {process.ExitCode}");
        return false;
    }

    /// <summary>One start in this process, from the process's start.</summary>
    private static int Start(string profileFolder)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double mainMs = Since(started);
        // As the program does, first of all.
        if (StartupJitProfile.Start(profileFolder) is { } problem) Console.Error.WriteLine(problem);
        var physicsWarmUp = PhysicsWarmUp.Begin();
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
                    physicsWarmUp.Wait();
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
            // How much of it was the just-in-time compiler's, and how much of that the main thread waited out.
            Print("boot_jit_ms", JitInfo.GetCompilationTime().TotalMilliseconds);
            Print("boot_jit_main_thread_ms", JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds);
            Print("boot_jit_methods", JitInfo.GetCompiledMethodCount());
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
