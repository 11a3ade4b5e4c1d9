namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>One camera placement for one game state.</summary>
public class GameStateCameraTouple
{
    public GameState State;
    public Transform Transform = null!;
}
