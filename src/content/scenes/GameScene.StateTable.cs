namespace Tessor.Ridgewake.Content;

using Tessor.Engine;
using Tessor.EnumedStateController;

public sealed partial class GameScene
{
    /// <summary>
    /// What each state shows. The ride moves only in <see cref="GameState.Game"/>: the main follower
    /// is off before the start and from the cliff on, so the riders wait, then stop short of the edge
    /// while the herd runs on. Drawing is possible only while riding.
    /// </summary>
    private void BuildStateTable()
    {
        var rideMoves = StateObjectMode.ForBehaviour(follower);
        var drawing = StateObjectMode.ForObject(inputSurface);
        var start = StateObjectMode.ForObject(startScreen);
        var hud = StateObjectMode.ForObject(rideHud);
        var currency = StateObjectMode.ForObject(currencyPill);
        var result = StateObjectMode.ForObject(resultScreen);

        states.stateInfo =
        [
            Row(GameState.Idle),
            Row(GameState.Start, start, currency),
            Row(GameState.Game, hud, drawing, rideMoves),
            Row(GameState.PreysPendingFall, hud),
            Row(GameState.PreyFall, hud),
            Row(GameState.UnitsMultipliers, hud),
            Row(GameState.Finish, result, currency),
        ];
    }

    private static StateObjectInfo Row(GameState state, params StateObjectMode[] shown) => new((int)state, shown);
}
