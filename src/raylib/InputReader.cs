namespace Tessor.Engine.Raylib;

using System.Numerics;
using Raylib_cs;

/// <summary>
/// Reads the keyboard (taps shorter than a frame included) and the first gamepad into the engine's per-frame snapshot. Pads are looked
/// for every frame, so one plugged in mid-game is picked up, and its coming and going is logged.
/// </summary>
internal sealed class InputReader
{
    private const int PadSlots = 4;

    private static readonly (KeyboardKey Key, InputKey As)[] keys =
    [
        (KeyboardKey.Escape, InputKey.Escape), (KeyboardKey.Enter, InputKey.Enter), (KeyboardKey.KpEnter, InputKey.Enter),
        (KeyboardKey.Space, InputKey.Space), (KeyboardKey.Tab, InputKey.Tab),
        (KeyboardKey.LeftShift, InputKey.Shift), (KeyboardKey.RightShift, InputKey.Shift),
        (KeyboardKey.Left, InputKey.Left), (KeyboardKey.Right, InputKey.Right), (KeyboardKey.Up, InputKey.Up), (KeyboardKey.Down, InputKey.Down),
        (KeyboardKey.One, InputKey.Digit1), (KeyboardKey.Two, InputKey.Digit2), (KeyboardKey.Three, InputKey.Digit3),
        (KeyboardKey.Kp1, InputKey.Digit1), (KeyboardKey.Kp2, InputKey.Digit2), (KeyboardKey.Kp3, InputKey.Digit3),
        (KeyboardKey.P, InputKey.P), (KeyboardKey.H, InputKey.H), (KeyboardKey.M, InputKey.M),
        (KeyboardKey.Y, InputKey.Y), (KeyboardKey.N, InputKey.N), (KeyboardKey.F1, InputKey.F1),
    ];

    private static readonly (GamepadButton Button, PadButton As)[] buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight),
    ];

    private int pad = -1;

    public InputSnapshot Read(bool focused, EngineLog log)
    {
        ulong down = 0;
        // Alt+Enter is the window's full-screen key; it must not also press the focused button.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (key, as_) in keys)
        {
            if (as_ == InputKey.Enter && alt) continue;
            // A tap within one frame reads as held for that frame, so the game sees it go down.
            if (KeyTaps.IsDownOrTapped(key)) down |= InputSnapshot.KeyBit(as_);
        }
        FindPad(log);
        if (pad < 0) return new InputSnapshot(down, 0, Vector2.Zero, false, focused);
        uint held = 0;
        foreach (var (button, as_) in buttons)
            if (Raylib.IsGamepadButtonDown(pad, button)) held |= InputSnapshot.ButtonBit(as_);
        // raylib's stick y grows downwards; the engine's grows up, like the road ahead.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        return new InputSnapshot(down, held, stick, true, focused);
    }

    private void FindPad(EngineLog log)
    {
        if (pad >= 0 && Raylib.IsGamepadAvailable(pad)) return;
        if (pad >= 0) log.Info($"Gamepad {pad} was unplugged.");
        pad = -1;
        for (int i = 0; i < PadSlots; i++)
        {
            if (!Raylib.IsGamepadAvailable(i)) continue;
            pad = i;
            log.Info($"Gamepad {i} ({Raylib.GetGamepadName_(i)}) is connected.");
            return;
        }
    }
}
