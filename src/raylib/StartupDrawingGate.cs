namespace Tessor.Engine.Raylib;

/// <summary>
/// While the game starts, lets through only the drawing of frames after which no scene waits to
/// load: the pictures between (the boot scene's empty sky, the game before its level) would flash by
/// half made and cost the start its time, so the window keeps its backdrop until the first real screen.
/// </summary>
internal sealed class StartupDrawingGate(IFrameRenderer inner) : IFrameRenderer
{
    public IFrameRenderer Inner => inner;

    public void Render(GameEngine engine)
    {
        if (engine.Scenes.LoadPending) return;
        inner.Render(engine);
    }
}
