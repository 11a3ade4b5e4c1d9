namespace Ridgewake;

using System.Diagnostics;
using Raylib_cs;
using Ridgewake.Icon;
using Tessor.Engine;
using Tessor.Engine.Raylib;
using Tessor.Engine.Replay;
using Tessor.GameSaver;
using Tessor.Ridgewake;
using Tessor.Ridgewake.Content;

/// <summary>
/// The game in its window: the content registers on a worker while the window opens, so a picture shows
/// at once and the start screen comes as soon as both are done; every hunt recorded; preferences kept;
/// screenshots taken where the options ask.
/// </summary>
internal static class WindowRun
{
    public static int Run(AppSession session, PhysicsWarmUp? physicsWarmUp)
    {
        var engine = session.Engine;
        var options = session.Options;
        // Every hunt in the window is recorded, and so steps fixed frames; the showcase is no hunt.
        using var recording = options.Scene == BootScene.Name ? new WindowRecording(engine, options.Seed) : null;
        RaylibHost? running = null;
        // A damaged settings asset met while a scene is built leaves a game that cannot be played: end it.
        bool damagedAsset = false;
        engine.Log.AddSink(entry =>
        {
            if (entry.Level != LogLevel.Error || !entry.Message.Contains(nameof(SettingsAssetException), StringComparison.Ordinal)) return;
            damagedAsset = true;
            running?.Stop();
        });
        // The icon is painted meanwhile; only handing it to the window waits for the window.
        var icon = Task.Run(() => IconFiles.EncodePng(64));
        var shots = options.Shots.Count > 0 ? new ShotDirector(engine, options.Shots) : null;
        PreferencesKeeper? keeper = null;
        bool registered = false;
        // How long a player waits for the start screen, said in the log so builds can be compared.
        bool startReached = false;
        DateTime? startShownAt = null;
        GameStateWatch.OnEachChange(engine, state => startReached |= state == GameState.Start);
        using var host = RaylibHost.TryOpen(engine, new RaylibHostOptions
        {
            Title = ProductInfo.Title,
            Width = options.Width,
            Height = options.Height,
            // The preferences are still being read as the window opens; only placing it waits for them.
            Placement = () => Placement(session.Preferences, options.SizeGiven),
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Audio = options.Audio,
            WindowPointer = session.Autopilot is null,
            WhileOpening = () =>
            {
                registered = session.TryRegisterContent(windowed: true);
                // The game makes its own bodies only once this has ended, so Jitter numbers them as it would have.
                physicsWarmUp?.Wait();
            },
            BeforeFrame = () =>
            {
                session.Autopilot?.Tick();
                keeper?.Tick();
                // The pause menu pauses through the game's own time scale, so every frame is recorded as it ran.
                recording?.BeforeFrame(paused: false);
            },
            FrameStep = recording is null ? null : static () => Recording.FrameDelta,
            FrameEnded = recording is null ? null : recording.AfterFrame,
            AfterFrame = () =>
            {
                if (startReached) startShownAt ??= DateTime.UtcNow;
                if (shots is null) return;
                shots.AfterFrame(running!.SaveScreenshot);
                if (shots.AllTaken) running.Stop();
            },
        }, out string? failure);
        if (host is null) return StartFailure.Report(failure!);
        running = host;
        ShowIcon(icon.GetAwaiter().GetResult());
        if (!registered) return session.ReportContentProblem();
        session.UsePreferredSound();

        // Opened over the device's output, so what is heard and what is written are the same sounds.
        if (!session.TryOpenCapture(out var capture)) return 1;
        keeper = new PreferencesKeeper(engine, host, session.Preferences);
        host.Run(options.Scene);
        keeper.Flush();
        session.CloseCapture(capture);
        // A save that failed during play gets one more try at quit: the disk may have room again.
        GameSaverBase.RetryFailedWrites();
        if (damagedAsset) return 1;
        var processStarted = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        engine.Log.Info($"The window showed its first picture {(host.FirstPictureShownAt - processStarted).TotalMilliseconds:0} ms after the program started.");
        if (startShownAt is { } shown) engine.Log.Info($"The start screen was first drawn {(shown - processStarted).TotalMilliseconds:0} ms after the program started.");
        if (shots is not null && !shots.AllTaken)
        {
            Console.Error.WriteLine($"These shots were not reached: {string.Join(", ", shots.Missed)}.");
            return 1;
        }
        if (options.Screenshot is not null && host.ScreenshotWritten is null) return 1;
        if (options.Screenshot is not null && host.ScreenshotWritten is { } shot) Console.WriteLine($"Saved the last frame to {shot}.");
        return 0;
    }

    /// <summary>The window as the player left it; a size given on the command line holds over the kept one.</summary>
    private static WindowPlacement Placement(Preferences kept, bool sizeGiven) => new(
        kept.FullScreen,
        sizeGiven || kept.WindowWidth is not { } w || kept.WindowHeight is not { } h ? null : (w, h),
        kept.WindowX is { } x && kept.WindowY is { } y ? (x, y) : null);

    private static void ShowIcon(byte[] png)
    {
        var icon = Raylib.LoadImageFromMemory(".png", png);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
