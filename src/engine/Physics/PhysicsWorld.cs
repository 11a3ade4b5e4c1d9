namespace Tessor.Engine;

/// <summary>The engine's physics scene. Stepped once per fixed step of the frame.</summary>
public sealed partial class PhysicsWorld
{
    private readonly GameEngine engine;

    internal PhysicsWorld(GameEngine engine) => this.engine = engine;

    internal GameEngine Engine => engine;

    /// <summary>One physics step of <paramref name="deltaTime"/> scaled seconds, then its trigger and contact callbacks.</summary>
    internal void Step(float deltaTime)
    {
    }
}
