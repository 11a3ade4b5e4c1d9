namespace Tessor.Engine.Replay;

/// <summary>What one recorded input event carries; the numbers are the file's, never reuse one.</summary>
public enum InputEventKind : byte
{
    /// <summary>A pointer change as the game took it.</summary>
    Pointer = 0,

    /// <summary>The display took a new size before the frame.</summary>
    Display = 1,

    /// <summary>The frame ran with no time passing.</summary>
    Pause = 2,

    /// <summary>The keys, gamepad and focus changed before the frame (from version 2).</summary>
    Keys = 3,
}
