namespace Tessor.Ridgewake.Playthrough.Tests;

using Tessor.Engine;
using Tessor.Ridgewake.Content;

/// <summary>
/// What level 1 promises a new player without upgrades: sensible strokes win it, neglect loses it,
/// and one or two wins pay for a first upgrade.
/// </summary>
public sealed class LevelOneBalanceTests : PlaythroughFixture
{
    [Fact]
    public void NeglectfulPlayer_LosesLevelOne_ToTheLaidObstacles()
    {
        BootToStart();
        var player = new Autopilot(Engine, AutopilotStyle.Neglectful);

        Click(player, "StartButton");
        Assert.True(PlayUntil(player, () => State == GameState.Finish, 150f), $"The ride did not finish; states: {string.Join(", ", States.Latest)}");

        Assert.Equal(0, player.Strokes);
        Assert.Equal([GameState.Idle, GameState.Start, GameState.Game, GameState.Finish], States.Latest);
        Assert.Empty(Hub.UnitsController.Units);
        var fallen = Hub.UnitsController.deadUnitsParent.SceneObject.GetComponentsInChildren<PlayerUnit>(includeInactive: true);
        Assert.NotEmpty(fallen);
        Assert.Contains(fallen, rider => rider.healthSystem.DamageCauser is Component { SceneObject.Layer: GameLayers.Obstacle });
        Assert.Equal(0, Hub.Store.Currency);
    }

    [Fact]
    public void FirstUpgrade_IsBought_AfterAtMostTwoSensibleWins()
    {
        var cheapest = new[] { ("MoreRiders", "UnitsCountCosts"), ("StrongerRiders", "UnitLevelCosts") }
            .Select(item => (Button: item.Item1, Cost: Engine.Resources.LoadRequired<LevelCostSettings>(item.Item2).GetCost(0)))
            .MinBy(item => item.Cost);
        BootToStart();
        var player = new Autopilot(Engine, AutopilotStyle.Sensible);

        int wins = 0;
        while (wins < 2 && Hub.Store.Currency < cheapest.Cost)
        {
            if (wins > 0) Restart(player);
            Click(player, "StartButton");
            Assert.True(PlayUntil(player, () => State == GameState.Finish, 150f), $"Ride {wins + 1} did not finish.");
            Assert.False(Find("Lost").ActiveInHierarchy, $"Ride {wins + 1} was lost.");
            wins++;
            StepUntil(() => Find("RestartButton").ActiveInHierarchy, 15f, "the end of the tally");
        }
        Assert.True(Hub.Store.Currency >= cheapest.Cost, $"{wins} wins banked {Hub.Store.Currency}, short of the first upgrade at {cheapest.Cost}.");

        double before = Hub.Store.Currency;
        Restart(player);
        Click(player, cheapest.Button);
        Host.Step();

        Assert.Equal(before - cheapest.Cost, Hub.Store.Currency);
        var save = ReadSave();
        Assert.Equal(1, save.UnitsLevel + save.UnitsCountLevel);
        Assert.Equal(before - cheapest.Cost, save.Currency);
    }

    private void Restart(Autopilot player)
    {
        var finished = StateController;
        Click(player, "RestartButton");
        StepUntil(() => finished.IsDestroyed, 5f, "the fade's reload");
        StepUntilState(GameState.Start, 10f);
    }
}
