namespace Tessor.Engine.Raylib;

/// <summary>Where the window's opening spent its time, in milliseconds: for the start-up benchmark and the log.</summary>
/// <param name="DisplayProbeMs">Checking that a display and an OpenGL 3.3 context can be had.</param>
/// <param name="WindowMs">Opening the window and its OpenGL context.</param>
/// <param name="RendererMs">Compiling the shaders and making the label fonts.</param>
public readonly record struct HostOpening(double DisplayProbeMs, double WindowMs, double RendererMs);
