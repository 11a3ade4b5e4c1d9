namespace Tessor.Engine;

/// <summary>
/// The window as the game sees it: the game asks for full screen or to quit, the host carries that
/// out before its next frame and reports the window's state back. Headless, requests simply wait.
/// </summary>
public sealed class WindowControl
{
    private bool? wantedFullScreen;

    /// <summary>Whether the window covers the screen now, as the host last said.</summary>
    public bool FullScreen { get; private set; }

    public bool QuitRequested { get; private set; }

    public void RequestFullScreen(bool on) => wantedFullScreen = on;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>For the host: the full-screen state asked for since the last call, if any.</summary>
    public bool TryTakeFullScreenRequest(out bool on)
    {
        on = wantedFullScreen ?? FullScreen;
        bool asked = wantedFullScreen is not null;
        wantedFullScreen = null;
        return asked;
    }

    /// <summary>For the host: what the window is now.</summary>
    public void ReportFullScreen(bool on) => FullScreen = on;
}
