namespace Tessor.Engine;

/// <summary>
/// The keys the game listens to, as the engine names them; the backend maps its device's keys onto these.
/// Each one's number is its bit in a recording: add new keys at the end, never reorder.
/// </summary>
public enum InputKey
{
    Escape,
    Enter,
    Space,
    Tab,
    Shift,
    Left,
    Right,
    Up,
    Down,
    Digit1,
    Digit2,
    Digit3,
    P,
    H,
    M,
    Y,
    N,
    F1,
}
