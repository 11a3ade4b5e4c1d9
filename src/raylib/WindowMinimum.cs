namespace Tessor.Engine.Raylib;

/// <summary>
/// The smallest window the game's text stays readable in. The window manager is only asked to keep
/// to it (and may not, or there may be none); a window found smaller is put back to it, but never past
/// the display it is on, so a small screen still gets a window that fits.
/// </summary>
internal static class WindowMinimum
{
    /// <summary>The size to put the window back to, or none when <paramref name="now"/> is large enough (or as large as the display allows).</summary>
    public static (int Width, int Height)? Enlarged((int Width, int Height) now, (int Width, int Height) minimum, (int Width, int Height) display)
    {
        // A display that reports nothing sensible puts no bound on the minimum.
        int maxW = display.Width > 0 ? display.Width : int.MaxValue;
        int maxH = display.Height > 0 ? display.Height : int.MaxValue;
        int width = Math.Max(now.Width, Math.Min(minimum.Width, maxW));
        int height = Math.Max(now.Height, Math.Min(minimum.Height, maxH));
        return width == now.Width && height == now.Height ? null : (width, height);
    }
}
