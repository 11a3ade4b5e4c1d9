namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// What the keyboard, the first gamepad and the window's focus say at one frame: plain values, so a
/// frame's input can be recorded and played back as it is. Keys and buttons are bit sets indexed by
/// <see cref="InputKey"/> and <see cref="PadButton"/>.
/// </summary>
public readonly record struct InputSnapshot(ulong KeysDown, uint PadButtonsDown, Vector2 LeftStick, bool PadConnected, bool Focused = true)
{
    public static InputSnapshot Idle => new(0, 0, Vector2.Zero, false);

    public bool IsDown(InputKey key) => (KeysDown & KeyBit(key)) != 0;

    public bool IsDown(PadButton button) => (PadButtonsDown & ButtonBit(button)) != 0;

    public InputSnapshot With(InputKey key) => this with { KeysDown = KeysDown | KeyBit(key) };

    public InputSnapshot With(PadButton button) => this with { PadButtonsDown = PadButtonsDown | ButtonBit(button), PadConnected = true };

    public static ulong KeyBit(InputKey key) => 1UL << (int)key;

    public static uint ButtonBit(PadButton button) => 1U << (int)button;
}
