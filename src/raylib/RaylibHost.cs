namespace Tessor.Engine.Raylib;

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

/// <summary>
/// The desktop host: opens the window, puts the renderer and the audio output into the engine, and
/// runs frames in real time until the window closes or the game asks to quit. Keys, gamepad and
/// focus reach the engine as one snapshot a frame; the game's menus do the rest. F11 or Alt+Enter
/// toggles borderless full screen (as does the game's request), M mutes, F3 shows the debug overlay.
/// A window size and place kept from an earlier run are restored only where they fit a display. A
/// minimised or hidden window runs no frames and sleeps, and the game hears on its return that the
/// focus was lost; a window in the background is silent. Main thread only; one host per process, as
/// raylib has one window.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private const int MinimisedSleepMilliseconds = 50;
    private const float StartupFrameSeconds = 1f / 60f;

    // A display check begun early, on a worker, for the next window to take; set and taken on the main thread.
    private static Task<(bool CanOpen, string Reason, DisplayProbe? Held)>? displayCheck;

    private readonly RaylibHostOptions options;
    private readonly PointerBridge pointers = new();
    private readonly Vector2[] touches = new Vector2[PointerBridge.MaxTouches - 1];
    private readonly InputReader input = new();
    // Button changes between frames, where the desktop reports them; none elsewhere.
    private readonly X11ButtonEvents? buttonEvents;
    private bool disposed;
    private bool quitting;
    private bool wasHidden;
    private bool heldToMinimum;
    private double rendererMs;
    private double contentWaitMs;

    private RaylibHost(GameEngine engine, RaylibHostOptions options, Task<(GlyphAtlas Small, GlyphAtlas Large)?> fonts, Task<RaylibAudioOutput>? audio)
    {
        Engine = engine;
        this.options = options;
        Raylib.SetWindowMinSize(this.options.MinWidth, this.options.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        var placement = this.options.Placement?.Invoke() ?? default;
        RestorePlacement(placement);
        if (placement.Borderless) Raylib.ToggleBorderlessWindowed();
        TrackWindow();

        long making = Stopwatch.GetTimestamp();
        Renderer = new RaylibRenderer(FontPath(engine, options), fonts.GetAwaiter().GetResult());
        rendererMs = Stopwatch.GetElapsedTime(making).TotalMilliseconds;
        Audio = audio?.GetAwaiter().GetResult();
        if (this.options.WindowPointer) buttonEvents = X11ButtonEvents.TryOpen();
    }

    /// <summary>Waits for the work done beside the window's opening, then takes over the engine's drawing, sound and display size.</summary>
    private void Attach(Task? preparing)
    {
        long waiting = Stopwatch.GetTimestamp();
        preparing?.GetAwaiter().GetResult();
        contentWaitMs = Stopwatch.GetElapsedTime(waiting).TotalMilliseconds;
        Engine.Renderer = Renderer;
        if (Audio is { IsReady: true }) Engine.Audio.Output = Audio;
        SyncDisplay();
    }

    private static string FontPath(GameEngine engine, RaylibHostOptions options) => Path.Combine(engine.Resources.AssetsPath, options.FontFile);

    /// <summary>Runs the options' work on the engine on a thread of its own, the engine current there.</summary>
    private static Task? StartPreparing(GameEngine engine, Action? work) =>
        work is null
            ? null
            : Task.Factory.StartNew(() =>
            {
                engine.MakeCurrent();
                work();
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>When no window opens, the work beside it is still waited for, so nothing touches the engine once this returns; the window's failure is what is said.</summary>
    private static void Settle(Task? preparing, Task<(GlyphAtlas Small, GlyphAtlas Large)?>? fonts, Task<RaylibAudioOutput>? audio)
    {
        audio?.GetAwaiter().GetResult().Dispose();
        try
        {
            preparing?.Wait();
        }
        catch (AggregateException)
        {
            // The work's own failure is not the one to report.
        }
        if (fonts?.GetAwaiter().GetResult() is { } made)
        {
            made.Small.Discard();
            made.Large.Discard();
        }
    }

    /// <summary>
    /// Starts checking, on a worker, that a display and an OpenGL 3.3 context can be had, so the window's
    /// opening finds the answer ready: call it as early as the program knows it will open a window. The
    /// check holds its display connection until that window is up.
    /// </summary>
    public static void BeginDisplayCheck() =>
        displayCheck ??= Task.Run(() =>
        {
            bool canOpen = DisplayProbe.CanOpenWindow(out var reason, out var held);
            return (canOpen, reason, held);
        });

    /// <summary>The check begun early, else one made now.</summary>
    private static bool CheckDisplay(out string reason, out DisplayProbe? held)
    {
        var begun = Interlocked.Exchange(ref displayCheck, null);
        if (begun is null) return DisplayProbe.CanOpenWindow(out reason, out held);
        (bool canOpen, reason, held) = begun.GetAwaiter().GetResult();
        return canOpen;
    }

    /// <summary>
    /// Opens the window and takes over the engine's drawing and sound; none, with the reason, when no
    /// window can open. The options' <see cref="RaylibHostOptions.WhileOpening"/> runs meanwhile on a
    /// worker, and what it throws comes out of here once the window is closed again.
    /// </summary>
    public static RaylibHost? TryOpen(GameEngine engine, RaylibHostOptions? options, out string? failure)
    {
        ArgumentNullException.ThrowIfNull(engine);
        options ??= new RaylibHostOptions();
        var preparing = StartPreparing(engine, options.WhileOpening);
        try
        {
            // The first call into raylib loads its native library.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        }
        catch (DllNotFoundException)
        {
            Settle(preparing, null, null);
            failure = $"the raylib library {NativeLibraryName} is missing (it ships beside the program, or inside a single-file build).";
            return null;
        }
        // The glyphs need no window: they are rasterised while the display is probed and the context made.
        string fontPath = FontPath(engine, options);
        var fonts = Task.Run(() => UiFonts.Rasterize(fontPath));
        long probing = Stopwatch.GetTimestamp();
        if (!CheckDisplay(out var reason, out var probe))
        {
            Settle(preparing, fonts, null);
            failure = reason + ".";
            return null;
        }
        using var heldUntilTheWindowIsUp = probe;
        // Nor does the sound device, but it opens only where a window will, so a start without a display
        // says that alone. The log is the one part of the engine it shares with the work beside.
        var audio = options.Audio ? Task.Run(() => RaylibAudioOutput.Open(engine.Log)) : null;
        long opening = Stopwatch.GetTimestamp();
        var flags = ConfigFlags.AlwaysRunWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.HighDpi) flags |= ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(flags);
        // A failed start is said once, below, rather than in raylib's own warnings.
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title ?? engine.Options.ProductName);
        if (!Raylib.IsWindowReady())
        {
            Settle(preparing, fonts, audio);
            failure = "no OpenGL 3.3 window could be made: the graphics driver offers no OpenGL 3.3"
                + (OperatingSystem.IsLinux() ? " (on Linux, Mesa provides it: apt-get install libgl1-mesa-dri)." : ".");
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var shownAt = ShowBackdrop();
        long drawing = Stopwatch.GetTimestamp();
        failure = null;
        var host = new RaylibHost(engine, options, fonts, audio) { FirstPictureShownAt = shownAt };
        try
        {
            host.Attach(preparing);
        }
        catch
        {
            host.Dispose();
            throw;
        }
        host.Opening = new HostOpening(
            Stopwatch.GetElapsedTime(probing, opening).TotalMilliseconds,
            Stopwatch.GetElapsedTime(opening, drawing).TotalMilliseconds,
            host.rendererMs,
            host.contentWaitMs);
        return host;
    }

    public GameEngine Engine { get; }

    private static string NativeLibraryName =>
        OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";

    public RaylibRenderer Renderer { get; }

    /// <summary>None when audio was turned off in the options.</summary>
    public RaylibAudioOutput? Audio { get; }

    public int FramesRun { get; private set; }

    /// <summary>The window's size in points the last time it was not full screen.</summary>
    public (int Width, int Height) WindowedSize { get; private set; }

    /// <summary>The window's top-left corner on the desktop the last time it was not full screen.</summary>
    public (int X, int Y) WindowedPosition { get; private set; }

    public bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Where the last screenshot went, or none.</summary>
    public string? ScreenshotWritten { get; private set; }

    /// <summary>Loads <paramref name="sceneName"/> and runs until the window closes, the player quits or the frame budget is spent.</summary>
    public void Run(string sceneName)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!Engine.Scenes.CanLoad(sceneName)) throw new ArgumentException($"No scene named '{sceneName}' is registered.", nameof(sceneName));
        // Start-up lasts while scenes load one after another (the boot scene opens the game, the game its
        // level) and one frame more, that draws them first. Each of those frames counts as one nominal
        // frame and the clock starts after them, so building and uploading is no time passing in the game.
        bool startingUp = true;
        bool loaded = false;
        void Loaded(Scene scene) => loaded = true;
        Engine.Scenes.SceneLoaded += Loaded;
        var gate = Engine.Renderer is { } drawing ? new StartupDrawingGate(drawing) : null;
        if (gate is not null) Engine.Renderer = gate;
        Engine.Scenes.LoadScene(sceneName);
        long last = 0;
        while (!quitting && !Raylib.WindowShouldClose())
        {
            if (Raylib.IsWindowMinimized() || Raylib.IsWindowHidden())
            {
                Pause();
                last = Stopwatch.GetTimestamp();
                continue;
            }
            HoldToMinimumSize();
            SyncDisplay();
            KeyTaps.Poll();
            HandleKeys();
            CarryOutRequests();
            if (quitting) break;
            TrackWindow();
            bool focused = Raylib.IsWindowFocused();
            if (Audio is not null) Audio.FocusMuted = !focused;
            // Back from hidden, the game first hears that the focus went, so a ride left that way waits paused.
            if (options.WindowKeys) Engine.Input.Set(input.Read(focused && !wasHidden, Engine.Log));
            wasHidden = false;
            if (options.WindowPointer) pointers.Update(Engine.Pointer, ReadPointer(focused));
            options.BeforeFrame?.Invoke();

            long now = Stopwatch.GetTimestamp();
            float delta = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            if (options.FrameStep is { } step)
            {
                float fixedDelta = step();
                // A fixed step keeps to real time: wait out what is left of it. Start-up frames are no
                // time passing in the game, so they wait for nothing either.
                while (!startingUp && delta < fixedDelta - 0.0005f)
                {
                    Thread.Sleep(Math.Max(0, (int)((fixedDelta - delta) * 1000f) - 1));
                    now = Stopwatch.GetTimestamp();
                    delta = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                }
                delta = fixedDelta;
            }
            else if (startingUp)
            {
                delta = StartupFrameSeconds;
            }
            last = now;
            Renderer.LastFrameSeconds = delta;
            Audio?.Update();
            Renderer.Presented = false;
            Engine.Frame(delta);
            if (startingUp)
            {
                startingUp = loaded || Engine.Scenes.LoadPending;
                loaded = false;
                last = Stopwatch.GetTimestamp();
                if (!startingUp) Ungate(gate);
            }
            // A frame that failed before it reached the screen still has to read the window's events.
            if (!Renderer.Presented) Raylib.PollInputEvents();
            else options.AfterFrame?.Invoke();
            options.FrameEnded?.Invoke();
            FramesRun++;
            if (options.MaxFrames is { } max && FramesRun >= max) break;
        }
        Engine.Scenes.SceneLoaded -= Loaded;
        Ungate(gate);
        if (options.ScreenshotPath is { } path && FramesRun > 0) SaveScreenshot(path);
    }

    /// <summary>How long each part of opening the window took.</summary>
    public HostOpening Opening { get; private set; }

    private void Ungate(StartupDrawingGate? gate)
    {
        if (gate is not null && ReferenceEquals(Engine.Renderer, gate)) Engine.Renderer = gate.Inner;
    }

    /// <summary>When the window first showed a picture (UTC).</summary>
    public DateTime FirstPictureShownAt { get; private init; }

    /// <summary>A plain first picture at once, so the window is not left black or garbled while the game gets ready.</summary>
    private static DateTime ShowBackdrop()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(40, 44, 56, 255));
        Raylib.EndDrawing();
        return DateTime.UtcNow;
    }

    /// <summary>Ends the loop after the frame under way.</summary>
    public void Stop() => quitting = true;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        buttonEvents?.Dispose();
        if (ReferenceEquals(Engine.Renderer, Renderer)) Engine.Renderer = null;
        if (Audio is not null)
        {
            var output = Engine.Audio.Output;
            // A capture over the device keeps recording, but no longer through a closed device.
            if (ReferenceEquals(output, Audio) || (output is AudioCapture capture && ReferenceEquals(capture.Inner, Audio)))
                Engine.Audio.Output = new HeadlessAudioOutput();
            Audio.Dispose();
        }
        Renderer.Dispose();
        Raylib.CloseWindow();
    }

    private void Pause()
    {
        pointers.ReleaseAll(Engine.Pointer);
        if (Audio is not null) Audio.FocusMuted = true;
        wasHidden = true;
        Raylib.PollInputEvents();
        Thread.Sleep(MinimisedSleepMilliseconds);
    }

    /// <summary>A window made smaller than its text can be read in (no window manager kept the hint) is put back.</summary>
    private void HoldToMinimumSize()
    {
        if (FullScreen || Raylib.IsWindowMinimized()) return;
        int monitor = Raylib.GetCurrentMonitor();
        var display = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (WindowMinimum.Enlarged((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), (options.MinWidth, options.MinHeight), display) is not { } size) return;
        if (!heldToMinimum) Engine.Log.Info($"The window is kept at least {size.Width}x{size.Height} so its text stays readable.");
        heldToMinimum = true;
        Raylib.SetWindowSize(size.Width, size.Height);
    }

    private void SyncDisplay() => Engine.Display.SetSize(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));

    private void HandleKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool enter = KeyTaps.WasPressed(KeyboardKey.Enter) || KeyTaps.WasPressed(KeyboardKey.KpEnter);
        if (KeyTaps.WasPressed(KeyboardKey.F11) || (alt && enter)) Raylib.ToggleBorderlessWindowed();
        if (KeyTaps.WasPressed(KeyboardKey.M)) Engine.Audio.ToggleMute();
        if (KeyTaps.WasPressed(KeyboardKey.F3)) Renderer.DebugOverlay = !Renderer.DebugOverlay;
    }

    private void CarryOutRequests()
    {
        if (Engine.Window.TryTakeFullScreenRequest(out bool on) && on != FullScreen) Raylib.ToggleBorderlessWindowed();
        Engine.Window.ReportFullScreen(FullScreen);
        if (Engine.Window.QuitRequested) quitting = true;
    }

    /// <summary>Keeps the windowed size and place, to be remembered; full screen says nothing about them.</summary>
    private void TrackWindow()
    {
        if (FullScreen || Raylib.IsWindowMinimized()) return;
        WindowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var at = Raylib.GetWindowPosition();
        WindowedPosition = ((int)at.X, (int)at.Y);
    }

    /// <summary>The size where a display can hold it, then the place where the whole window lies on a display.</summary>
    private void RestorePlacement(WindowPlacement placement)
    {
        if (placement.Size is { } size && size.Width >= options.MinWidth && size.Height >= options.MinHeight && FitsADisplay(null, size))
            Raylib.SetWindowSize(size.Width, size.Height);
        if (placement.Position is { } at && FitsADisplay(at, (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())))
            Raylib.SetWindowPosition(at.X, at.Y);
    }

    private static bool FitsADisplay((int X, int Y)? at, (int Width, int Height) size)
    {
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (size.Width > w || size.Height > h) continue;
            if (at is not { } p) return true;
            if (p.X >= origin.X && p.Y >= origin.Y && p.X + size.Width <= origin.X + w && p.Y + size.Height <= origin.Y + h) return true;
        }
        return false;
    }

    private PointerState ReadPointer(bool focused)
    {
        int touchCount = Math.Clamp(Raylib.GetTouchPointCount() - 1, 0, touches.Length);
        for (int i = 0; i < touchCount; i++) touches[i] = Raylib.GetTouchPosition(i + 1);
        var (presses, releases) = buttonEvents?.Take() ?? (0, 0);
        return new PointerState
        {
            Focused = focused,
            MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            MousePresses = presses,
            MouseReleases = releases,
            MouseInside = Raylib.IsCursorOnScreen(),
            Mouse = Raylib.GetMousePosition(),
            Touches = touches.AsSpan(0, touchCount),
            PixelsPerPoint = PixelsPerPoint(),
            HeightPixels = Raylib.GetRenderHeight(),
        };
    }

    private static Vector2 PixelsPerPoint()
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        return sw > 0 && sh > 0 ? new Vector2(Raylib.GetRenderWidth() / (float)sw, Raylib.GetRenderHeight() / (float)sh) : Vector2.One;
    }

    /// <summary>Saves the frame last shown as PNG; false, with the reason logged, when it cannot be written.</summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // After EndDrawing the back buffer still holds the frame just shown.
            var image = Raylib.LoadImageFromScreen();
            bool written = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (written) ScreenshotWritten = full;
            else Engine.Log.Error($"The screenshot could not be written to {full}.");
            return written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Engine.Log.Error($"The screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
