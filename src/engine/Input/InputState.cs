namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// Keys, gamepad and focus as the game sees them: the host hands in one <see cref="InputSnapshot"/>
/// before each frame (a test or a replay hands in its own), and behaviours ask what is held and what
/// went down since the frame before. A snapshot not replaced stays held, but goes down only once.
/// The simulation never learns where its input came from.
/// </summary>
public sealed class InputState
{
    /// <summary>Stick travel below this reads as rest, so a worn stick does not drift the riders.</summary>
    public const float StickDeadZone = 0.25f;

    private InputSnapshot previous = InputSnapshot.Idle;

    public InputSnapshot Current { get; private set; } = InputSnapshot.Idle;

    public bool PadConnected => Current.PadConnected;

    /// <summary>The left stick, x right and y up, zero inside the dead zone.</summary>
    public Vector2 LeftStick => Current.LeftStick.Length() < StickDeadZone ? Vector2.Zero : Current.LeftStick;

    /// <summary>True on the frame the window lost the focus.</summary>
    public bool FocusLost => previous.Focused && !Current.Focused;

    /// <summary>Takes the input for the coming frame; what went down is measured against the last frame's.</summary>
    public void Set(in InputSnapshot snapshot)
    {
        var stick = snapshot.LeftStick;
        // A pad reporting nonsense must not send the riders to infinity.
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) stick = Vector2.Zero;
        Current = snapshot with { LeftStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One) };
    }

    public bool IsDown(InputKey key) => Current.IsDown(key);

    public bool WasPressed(InputKey key) => Current.IsDown(key) && !previous.IsDown(key);

    public bool IsDown(PadButton button) => Current.IsDown(button);

    public bool WasPressed(PadButton button) => Current.IsDown(button) && !previous.IsDown(button);


    /// <summary>Called by the engine as a frame ends: what is held now is no longer news.</summary>
    internal void EndFrame() => previous = Current;
}
