namespace Tessor.Engine;

/// <summary>Draws the open scenes once per frame; headless hosts have none.</summary>
public interface IFrameRenderer
{
    void Render(GameEngine engine);
}
