namespace Tessor.Engine.Raylib;

/// <summary>What the last frame drew, for the debug overlay and the benchmark.</summary>
public struct RenderStats
{
    public int RenderersDrawn;
    public int RenderersCulled;
    public int DrawCalls;
    public int InstancedBatches;
    public int Triangles;
    public int Particles;
    public int Shadows;
    public int Graphics;
    public int DebugLines;
}
