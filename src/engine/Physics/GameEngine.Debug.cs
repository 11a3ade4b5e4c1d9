namespace Tessor.Engine;

public sealed partial class GameEngine
{
    private DebugDraw? debugDraw;

    /// <summary>Debug lines for the overlay; the physics world lists collider outlines beside them.</summary>
    public DebugDraw DebugDraw => debugDraw ??= new DebugDraw(this);
}
