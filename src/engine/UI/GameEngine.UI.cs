namespace Tessor.Engine;

using Tessor.Engine.UI;

public sealed partial class GameEngine
{
    /// <summary>The named pictures labels show inline.</summary>
    public SpriteTable Sprites { get; } = new();
}
