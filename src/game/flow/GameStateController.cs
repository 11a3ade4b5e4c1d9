namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.EnumedStateController;

/// <summary>The state controller over <see cref="GameState"/>, with a scene-bound state-changed event.</summary>
public class GameStateController : StateControllerGeneric<GameState>
{
    public class GameStateEvent : SceneEvent<GameState> { }

    [Serialized(Optional = true)] internal GameStateEvent? onStateChanged = new();

    protected override void CallKestrelEvent() => onStateChanged?.Invoke(CurrentState);
}
