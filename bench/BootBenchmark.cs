namespace Ridgewake.Bench;

using System.Diagnostics;
using Tessor.Engine;
using Tessor.Engine.Raylib;
using Tessor.Ridgewake;
using Tessor.Ridgewake.Content;
using static Ridgewake.Bench.Figures;

/// <summary>
/// The program's start as a player waits for it, in a real window (run it under xvfb-run, one
/// process per figure, since the point is a cold start): from the process's start to the end of
/// the first frame drawn on the start screen, through the game's scenes and the host the program uses.
/// Also prints how much of that passed before the window was open and before the first frame began.
/// </summary>
internal static class BootBenchmark
{
    public static int Run(string[] args)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var engine = FreshGame.WindowedEngine("boot", out string data);
        try
        {
            GameContent.Register(engine);
            double bootMs = -1, windowMs = -1, firstFrameMs = -1;
            RaylibHost? running = null;
            using var host = RaylibHost.TryOpen(engine, new RaylibHostOptions
            {
                Width = HuntRide.Width,
                Height = HuntRide.Height,
                VSync = false,
                Resizable = false,
                HighDpi = false,
                Audio = false,
                MaxFrames = 3000,
                BeforeFrame = () =>
                {
                    if (firstFrameMs < 0) firstFrameMs = Since(started);
                },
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
            windowMs = Since(started);
            running = host;
            host.Run(BootScene.Name);
            if (bootMs < 0)
            {
                Console.Error.WriteLine("boot: the start screen never came");
                return 1;
            }
            Print("boot_ms", bootMs);
            Print("boot_window_open_ms", windowMs);
            Print("boot_first_frame_begun_ms", firstFrameMs);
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
