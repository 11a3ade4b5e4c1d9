namespace Tessor.Engine;

/// <summary>
/// What the player set and expects back next time: sound and the window. Progress lives in the save,
/// never here. A window size or place of none leaves the program's own.
/// </summary>
public readonly record struct Preferences
{
    public const int SmallestWindow = 64;
    public const int LargestWindow = 16384;

    public Preferences() { }

    public float Volume { get; init; } = 1f;

    public bool Muted { get; init; }

    public bool FullScreen { get; init; }

    /// <summary>The windowed size in points, kept while full screen so leaving it comes back to this.</summary>
    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    /// <summary>The window's top-left corner on the desktop, in points.</summary>
    public int? WindowX { get; init; }

    public int? WindowY { get; init; }

    /// <summary>The same preferences with every value a hand-edited file may have spoiled put back in range.</summary>
    public Preferences Sanitised()
    {
        bool sized = WindowWidth is >= SmallestWindow and <= LargestWindow && WindowHeight is >= SmallestWindow and <= LargestWindow;
        bool placed = WindowX is > -LargestWindow and < LargestWindow && WindowY is > -LargestWindow and < LargestWindow;
        return this with
        {
            Volume = float.IsFinite(Volume) ? Math.Clamp(Volume, 0f, 1f) : 1f,
            WindowWidth = sized ? WindowWidth : null,
            WindowHeight = sized ? WindowHeight : null,
            WindowX = placed ? WindowX : null,
            WindowY = placed ? WindowY : null,
        };
    }
}
