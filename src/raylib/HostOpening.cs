namespace Tessor.Engine.Raylib;

/// <summary>Where the window's opening spent its time, in milliseconds: for the start-up benchmark and the log.</summary>
/// <param name="DisplayProbeMs">Checking that a display and an OpenGL 3.3 context can be had.</param>
/// <param name="WindowMs">Opening the window and its OpenGL context.</param>
/// <param name="RendererMs">Compiling the shaders and uploading the label fonts (waiting for their glyphs where those came late).</param>
/// <param name="ContentWaitMs">Waiting, with the window ready, for the work done beside its opening.</param>
public readonly record struct HostOpening(double DisplayProbeMs, double WindowMs, double RendererMs, double ContentWaitMs);
