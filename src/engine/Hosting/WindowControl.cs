namespace Tessor.Engine;

/// <summary>
/// The window as the game sees it: the game asks for full screen or to quit, the host carries that
/// out before its next frame and reports the window's state back, and hands the game short notices
/// for the player. Headless, requests simply wait.
/// </summary>
public sealed class WindowControl
{
    private bool? wantedFullScreen;

    /// <summary>Whether the window covers the screen now, as the host last said.</summary>
    public bool FullScreen { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>The latest short line the host has for the player (a ride kept as a replay, say).</summary>
    public string? Notice { get; private set; }

    /// <summary>Notices posted so far: a change means a new one to show, even with the same text.</summary>
    public int NoticesPosted { get; private set; }

    public void RequestFullScreen(bool on) => wantedFullScreen = on;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>For the host: a line for the game to show the player for a moment.</summary>
    public void PostNotice(string text)
    {
        Notice = text;
        NoticesPosted++;
    }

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
