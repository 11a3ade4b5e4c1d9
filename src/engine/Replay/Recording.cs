namespace Tessor.Engine.Replay;

/// <summary>
/// Everything a run depends on besides the program itself: the seed, the settings it ran with (as a
/// hash), the scene it started from, the display, the save record at its start and the input frame
/// by frame, with the state hash at every simulated second and at its end to check a replay against.
/// </summary>
public sealed class Recording
{
    public const int FramesPerSecond = 60;

    /// <summary>Every recorded frame steps this much time, whatever the clock said.</summary>
    public const float FrameDelta = 1f / FramesPerSecond;

    public int Seed { get; init; }

    public ulong SettingsHash { get; init; }

    public string StartScene { get; init; } = "";

    public int DisplayWidth { get; init; }

    public int DisplayHeight { get; init; }

    /// <summary>The save file's text at the start, empty when there was none.</summary>
    public string SaveRecord { get; init; } = "";

    public int FrameCount { get; set; }

    public ulong FinalHash { get; set; }

    /// <summary>The state hash after every 60th frame.</summary>
    public List<ulong> SecondHashes { get; } = new();

    /// <summary>In frame order.</summary>
    public List<InputEvent> Events { get; } = new();
}
