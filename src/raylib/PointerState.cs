namespace Tessor.Engine.Raylib;

using System.Numerics;

/// <summary>The window's pointer state for one frame, as raylib reports it (points, origin top-left).</summary>
internal readonly ref struct PointerState
{
    public bool Focused { get; init; }

    public bool MouseDown { get; init; }

    /// <summary>Left-button presses and releases since the last frame, where the desktop reports them (0 elsewhere).</summary>
    public int MousePresses { get; init; }

    public int MouseReleases { get; init; }

    public bool MouseInside { get; init; }

    public Vector2 Mouse { get; init; }

    /// <summary>Touches after the first, which raylib already reports as the mouse.</summary>
    public ReadOnlySpan<Vector2> Touches { get; init; }

    /// <summary>Framebuffer pixels per window point: 1 unless the screen is HiDPI.</summary>
    public Vector2 PixelsPerPoint { get; init; }

    public int HeightPixels { get; init; }
}
