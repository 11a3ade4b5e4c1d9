namespace Tessor.Engine.Raylib;

/// <summary>The parts of a frame's drawing in the order they run, for timing them one by one.</summary>
internal enum RenderPass
{
    Clear,
    Collect,
    Opaque,
    Sky,
    Shadows,
    Transparent,
    Particles,
    Post,
    Ui,
    Present,
}
