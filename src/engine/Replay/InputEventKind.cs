namespace Tessor.Engine.Replay;

/// <summary>What one recorded input event carries; the numbers are the file's, never reuse one.</summary>
public enum InputEventKind : byte
{
    /// <summary>A pointer change as the game took it.</summary>
    Pointer = 0,

    /// <summary>The display took a new size before the frame.</summary>
    Display = 1,

    /// <summary>The frame ran with no time passing (the game was paused by the quit prompt).</summary>
    Pause = 2,

    /// <summary>The keys, gamepad and focus the host handed in changed before the frame.</summary>
    Keys = 3,
}
