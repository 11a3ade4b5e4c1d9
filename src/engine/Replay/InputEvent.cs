namespace Tessor.Engine.Replay;

/// <summary>
/// One recorded input: on which frame of the run (0 is the frame of the run's scene load), what kind,
/// and its values (the pointer change, the display's new size, or the keys and gamepad from then on).
/// </summary>
public readonly record struct InputEvent(int Frame, InputEventKind Kind, PointerSample Pointer, int Width, int Height, InputSnapshot Keys = default)
{
    public static InputEvent OfPointer(int frame, PointerSample sample) => new(frame, InputEventKind.Pointer, sample, 0, 0);

    public static InputEvent OfDisplay(int frame, int width, int height) => new(frame, InputEventKind.Display, default, width, height);

    public static InputEvent OfPause(int frame) => new(frame, InputEventKind.Pause, default, 0, 0);

    public static InputEvent OfKeys(int frame, InputSnapshot keys) => new(frame, InputEventKind.Keys, default, 0, 0, keys);
}
