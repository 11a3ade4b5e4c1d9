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
    private const int StartupFrames = 3;

    private readonly RaylibHostOptions options;
    private readonly PointerBridge pointers = new();
    private readonly Vector2[] touches = new Vector2[PointerBridge.MaxTouches - 1];
    private readonly InputReader input = new();
    private bool disposed;
    private bool quitting;
    private bool wasHidden;

    private RaylibHost(GameEngine engine, RaylibHostOptions options)
    {
        Engine = engine;
        this.options = options;
        Raylib.SetWindowMinSize(this.options.MinWidth, this.options.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        RestorePlacement();
        if (this.options.StartBorderless) Raylib.ToggleBorderlessWindowed();
        TrackWindow();

        Renderer = new RaylibRenderer();
        engine.Renderer = Renderer;
        if (this.options.Audio)
        {
            Audio = RaylibAudioOutput.Open(engine.Log);
            if (Audio.IsReady) engine.Audio.Output = Audio;
        }
        SyncDisplay();
    }

    /// <summary>Opens the window and takes over the engine's drawing and sound; none, with the reason, when no window can open.</summary>
    public static RaylibHost? TryOpen(GameEngine engine, RaylibHostOptions? options, out string? failure)
    {
        ArgumentNullException.ThrowIfNull(engine);
        options ??= new RaylibHostOptions();
        if (!DisplayProbe.CanOpenWindow(out var reason, out var probe))
        {
            failure = reason + ".";
            return null;
        }
        using var heldUntilTheWindowIsUp = probe;
        var flags = ConfigFlags.AlwaysRunWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.HighDpi) flags |= ConfigFlags.HighDpiWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Raylib.IsWindowReady())
        {
            failure = "raylib could not open a window (DISPLAY is " + (Environment.GetEnvironmentVariable("DISPLAY") ?? "not set") + ").";
            return null;
        }
        failure = null;
        return new RaylibHost(engine, options);
    }

    public GameEngine Engine { get; }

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
        Engine.Scenes.LoadScene(sceneName);
        long last = Stopwatch.GetTimestamp();
        while (!quitting && !Raylib.WindowShouldClose())
        {
            if (Raylib.IsWindowMinimized() || Raylib.IsWindowHidden())
            {
                Pause();
                last = Stopwatch.GetTimestamp();
                continue;
            }
            SyncDisplay();
            HandleKeys();
            CarryOutRequests();
            if (quitting) break;
            TrackWindow();
            bool focused = Raylib.IsWindowFocused();
            if (Audio is not null) Audio.FocusMuted = !focused;
            // Back from hidden, the game first hears that the focus went, so a ride left that way waits paused.
            Engine.Input.Set(input.Read(focused && !wasHidden, Engine.Log));
            wasHidden = false;
            if (options.WindowPointer) pointers.Update(Engine.Pointer, ReadPointer(focused));
            options.BeforeFrame?.Invoke();

            long now = Stopwatch.GetTimestamp();
            float delta = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            // The first frames build the scene and upload its meshes; that wait is no hitch to report.
            if (FramesRun < StartupFrames) delta = MathF.Min(delta, Engine.Time.MaximumDeltaTime);
            Renderer.LastFrameSeconds = delta;
            Audio?.Update();
            Renderer.Presented = false;
            Engine.Frame(delta);
            // A frame that failed before it reached the screen still has to read the window's events.
            if (!Renderer.Presented) Raylib.PollInputEvents();
            else options.AfterFrame?.Invoke();
            FramesRun++;
            if (options.MaxFrames is { } max && FramesRun >= max) break;
        }
        if (options.ScreenshotPath is { } path && FramesRun > 0) SaveScreenshot(path);
    }

    /// <summary>Ends the loop after the frame under way.</summary>
    public void Stop() => quitting = true;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (ReferenceEquals(Engine.Renderer, Renderer)) Engine.Renderer = null;
        if (Audio is not null)
        {
            if (ReferenceEquals(Engine.Audio.Output, Audio)) Engine.Audio.Output = new HeadlessAudioOutput();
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

    private void SyncDisplay() => Engine.Display.SetSize(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));

    private void HandleKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.M)) Engine.Audio.ToggleMute();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) Renderer.DebugOverlay = !Renderer.DebugOverlay;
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

    /// <summary>A remembered size is taken where some display holds it, a remembered place where the whole window lies on one display.</summary>
    private void RestorePlacement()
    {
        if (options.RestoreSize is { } size && size.Width >= options.MinWidth && size.Height >= options.MinHeight && FitsADisplay(null, size))
            Raylib.SetWindowSize(size.Width, size.Height);
        if (options.RestorePosition is { } at && FitsADisplay(at, (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())))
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
        return new PointerState
        {
            Focused = focused,
            MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left),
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
