namespace Tessor.Engine.Raylib;

/// <summary>How the desktop window opens and how long it runs.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>The window's title; none uses the engine's product name.</summary>
    public string? Title { get; init; }

    /// <summary>The label font, a TrueType file under the engine's asset folder.</summary>
    public string FontFile { get; init; } = Path.Combine("fonts", "DejaVuSans-Bold.ttf");

    /// <summary>Window size in points; portrait by default.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The smallest window in points: below it the smallest labels fall under about 13 pixels.</summary>
    public int MinWidth { get; init; } = 360;

    public int MinHeight { get; init; } = 640;

    public bool VSync { get; init; } = true;

    public bool Resizable { get; init; } = true;

    public bool HighDpi { get; init; } = true;

    /// <summary>
    /// How an earlier run left the window, asked for once the window is open (so it may still be read from
    /// disk while the window opens); none opens it as sized above.
    /// </summary>
    public Func<WindowPlacement>? Placement { get; init; }

    /// <summary>Ends the loop after this many frames; none runs until the window closes.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Saves the last frame here as PNG when the loop ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Opens the audio device; off keeps the engine's silent output.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Feeds the window's mouse and touches to the engine; off while something else drives the pointer, so a stray mouse cannot cut into it.</summary>
    public bool WindowPointer { get; init; } = true;

    /// <summary>Feeds the keyboard, gamepad and focus to the engine; off while a replay hands in its own.</summary>
    public bool WindowKeys { get; init; } = true;

    /// <summary>
    /// Work on the engine that needs no window (registering the game's content), run on a worker while
    /// the window and its OpenGL context are made; the host touches the engine only after it ends.
    /// </summary>
    public Action? WhileOpening { get; init; }

    /// <summary>Runs before each frame, after the window's input was read.</summary>
    public Action? BeforeFrame { get; init; }

    /// <summary>
    /// Gives each frame's time step instead of the clock (recording, replay): frames then step fixed
    /// time, and the loop waits so they pass no faster than real time.
    /// </summary>
    public Func<float>? FrameStep { get; init; }

    /// <summary>Runs after every frame, drawn or not.</summary>
    public Action? FrameEnded { get; init; }

    /// <summary>Runs after each frame that reached the screen, while its picture can still be saved.</summary>
    public Action? AfterFrame { get; init; }
}
