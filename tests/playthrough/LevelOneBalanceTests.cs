/*
 * Lets the autopilot play level 1 in its neglectful, sensible and novice styles and checks how the
 * rides end. Each test boots, clicks StartButton and plays until the Finish state or a time limit,
 * then reads the riders, the Lost sign and the store. The upgrade test goes on through the tally
 * and uses Restart to get back to the start screen, with the currency carried over from ride to
 * ride.
 */
namespace Tessor.Ridgewake.Playthrough.Tests;

using Tessor.Engine;
using Tessor.Ridgewake.Content;
using Xunit.Abstractions;

/// <summary>
/// What level 1 promises a new player without upgrades: sensible strokes win it, neglect loses it,
/// and one or two wins pay for a first upgrade.
/// </summary>
public sealed class LevelOneBalanceTests(ITestOutputHelper output) : PlaythroughFixture
{
    [Fact]
    public void NeglectfulPlayer_LosesLevelOne_ToTheLaidObstacles()
    {
        BootToStart();
        var player = new Autopilot(Engine, AutopilotStyle.Neglectful);

        Click(player, "StartButton");
        Assert.True(PlayUntil(player, () => State == GameState.Finish, 150f), $"The ride did not finish; states: {string.Join(", ", States.Latest)}");

        // No stroke was drawn, so the loss comes from not steering at all.
        Assert.Equal(0, player.Strokes);
        Assert.Equal([GameState.Idle, GameState.Start, GameState.Game, GameState.Finish], States.Latest);
        Assert.Empty(Hub.UnitsController.Units);
        // Fallen riders are gathered under this parent, and inactive ones are included in the
        // search.
        var fallen = Hub.UnitsController.deadUnitsParent.SceneObject.GetComponentsInChildren<PlayerUnit>(includeInactive: true);
        Assert.NotEmpty(fallen);
        // The pattern fails on a null cause or one that is not a component. One rider felled by an
        // obstacle is enough.
        Assert.Contains(fallen, rider => rider.healthSystem.DamageCauser is Component { SceneObject.Layer: GameLayers.Obstacle });
        Assert.Equal(0, Hub.Store.Currency);
    }

    [Fact]
    public void SensiblePlayer_WinsLevelOneOnEverySeed_ThoughTheBearsStrikeARiderNowAndThen()
    {
        var figures = new List<string>();
        int struckByBears = 0;
        // The figures of all seeds so far are kept, so a failure on a late seed also shows how the
        // earlier ones went.
        foreach (int seed in Enumerable.Range(1, 6))
        {
            Reseed(seed);
            BootToStart();
            var player = new Autopilot(Engine, AutopilotStyle.Sensible);
            int riders = Hub.UnitsController.Units.Count;

            Click(player, "StartButton");
            Assert.True(PlayUntil(player, () => State == GameState.Finish, 150f), $"Seed {seed}: the ride did not finish; states: {string.Join(", ", States.Latest)}");

            var fallen = Hub.UnitsController.deadUnitsParent.SceneObject.GetComponentsInChildren<PlayerUnit>(includeInactive: true);
            var home = Hub.UnitsController.Units;
            // Goes by the last cause of damage, so a rider counts at most once, whether fallen or
            // home. The parent search also finds the bear when the cause is a part of its body.
            int byBears = fallen.Concat(home).Count(rider => rider.healthSystem.DamageCauser is Component cause && cause.GetComponentInParent<BearAI>() is not null);
            struckByBears += byBears;
            figures.Add($"seed {seed}: {byBears} riders last struck by bears, {fallen.Length} of {riders} fallen, {home.Count} home");
            output.WriteLine(figures[^1]);
            Assert.False(Find("Lost").ActiveInHierarchy, $"Seed {seed} was lost; {string.Join("; ", figures)}");
        }
        // Checked over all the seeds together: a single ride without a bear's strike is fine.
        Assert.True(struckByBears > 0, $"No bear reached a rider: {string.Join("; ", figures)}");
    }

    [Fact]
    public void NovicePlayer_WinsAFirstHunt_WithAFewShortStrokesBesideTheRoad()
    {
        foreach (int seed in new[] { 3, 11 })
        {
            Reseed(seed);
            BootToStart();
            var player = new Autopilot(Engine, AutopilotStyle.Novice);

            Click(player, "StartButton");
            Assert.True(PlayUntil(player, () => State == GameState.Finish, 150f), $"Seed {seed}: the ride did not finish; states: {string.Join(", ", States.Latest)}");

            Assert.False(Find("Lost").ActiveInHierarchy, $"Seed {seed}: the novice lost the first hunt.");
            // One stroke per obstacle or bear met, not the steady steering of a practised player.
            Assert.InRange(player.Strokes, 1, 9);
        }
    }

    [Fact]
    public void FirstUpgrade_IsBought_AfterAtMostTwoSensibleWins()
    {
        // Compares the first-level cost of both upgrades and keeps the button with the lower one;
        // on a tie MoreRiders is taken, as it comes first.
        var cheapest = new[] { ("MoreRiders", "UnitsCountCosts"), ("StrongerRiders", "UnitLevelCosts") }
            .Select(item => (Button: item.Item1, Cost: Engine.Resources.LoadRequired<LevelCostSettings>(item.Item2).GetCost(0)))
            .MinBy(item => item.Cost);
        BootToStart();
        var player = new Autopilot(Engine, AutopilotStyle.Sensible);

        int wins = 0;
        // Ends after one win if that already pays for the upgrade.
        while (wins < 2 && Hub.Store.Currency < cheapest.Cost)
        {
            // Restarting comes before a second ride and not after each win, so the loop leaves the
            // game on its finish screen.
            if (wins > 0) Restart(player);
            Click(player, "StartButton");
            Assert.True(PlayUntil(player, () => State == GameState.Finish, 150f), $"Ride {wins + 1} did not finish.");
            Assert.False(Find("Lost").ActiveInHierarchy, $"Ride {wins + 1} was lost.");
            wins++;
            // The loop's condition reads the currency next, so the tally has to be over by then.
            StepUntil(() => Find("RestartButton").ActiveInHierarchy, 15f, "the end of the tally");
        }
        Assert.True(Hub.Store.Currency >= cheapest.Cost, $"{wins} wins banked {Hub.Store.Currency}, short of the first upgrade at {cheapest.Cost}.");

        double before = Hub.Store.Currency;
        // The upgrade buttons are clicked on the start screen, so the game has to return there
        // first.
        Restart(player);
        Click(player, cheapest.Button);
        Host.Step();

        Assert.Equal(before - cheapest.Cost, Hub.Store.Currency);
        var save = ReadSave();
        // The sum is 1 whichever of the two upgrades was the cheaper.
        Assert.Equal(1, save.UnitsLevel + save.UnitsCountLevel);
        Assert.Equal(before - cheapest.Cost, save.Currency);
    }

    private void Restart(Autopilot player)
    {
        // Kept from before the click, so that its destruction shows that the old scene is gone.
        // Waiting for the Start state alone could read the old scene's state during the fade.
        var finished = StateController;
        Click(player, "RestartButton");
        StepUntil(() => finished.IsDestroyed, 5f, "the fade's reload");
        StepUntilState(GameState.Start, 10f);
    }
}
