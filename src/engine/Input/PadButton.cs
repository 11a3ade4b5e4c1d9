namespace Tessor.Engine;

/// <summary>
/// A gamepad's buttons by place, so every maker's pad reads alike: the face buttons are named as on the
/// common layout (A below, Y above). Each one's number is its bit in a recording: add at the end only.
/// </summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    Start,
    Back,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
