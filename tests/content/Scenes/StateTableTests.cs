/*
 * Checks which panels each game state shows, and how a won and a lost ride end. The table test
 * forces each state directly on the controller after a normal boot, while the loss is brought
 * about by killing the riders and letting the game reach Finish itself.
 */
namespace Tessor.Ridgewake.Content.Tests.Scenes;

using Tessor.Engine;

public sealed class StateTableTests : GameFixture
{
    private static readonly string[] Panels = ["StartScreen", "RideHud", "DrawingSurface", "ResultScreen", "Currency"];

    /// <summary>
    /// A panel missing from a state's row must be hidden, so Finish also demands that StartScreen,
    /// RideHud and DrawingSurface are off.
    /// </summary>
    public static TheoryData<GameState, string[]> Shown => new()
    {
        { GameState.Start, ["StartScreen", "Currency"] },
        { GameState.Game, ["RideHud", "DrawingSurface"] },
        { GameState.PreysPendingFall, ["RideHud"] },
        { GameState.PreyFall, ["RideHud"] },
        { GameState.UnitsMultipliers, ["RideHud"] },
        { GameState.Finish, ["ResultScreen", "Currency"] },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void StateTable_ShowsOnlyItsPanels_InEachState(GameState state, string[] shown)
    {
        BootToStart();

        States.SetNewState(state);
        Host.Step();

        foreach (var panel in Panels)
            Assert.True(Find(panel).ActiveInHierarchy == shown.Contains(panel),
                $"{panel} should be {(shown.Contains(panel) ? "shown" : "hidden")} in {state}.");
        // The follower may run in Game alone, so five of the six rows expect it disabled.
        Assert.Equal(state == GameState.Game, Hub.MainPathFollower.Enabled);
    }

    [Fact]
    public void Finish_ShowsTheTallyAndItsButton_AfterAWonLevel()
    {
        BootToStart();
        ClickOn("StartButton");

        States.SetNewState(GameState.Finish);
        // The restart button appears only when the tally ends, hence the long wait.
        Host.StepSeconds(6f);

        Assert.True(Find("Won").ActiveInHierarchy);
        Assert.False(Find("Lost").ActiveInHierarchy);
        Assert.True(Find("RestartButton").ActiveInHierarchy, "The restart button did not appear at the end of the tally.");
    }

    [Fact]
    public void Loss_EndsInTheLostBanner_WhenEveryRiderFalls()
    {
        BootToStart();
        ClickOn("StartButton");

        // Iterates over a copy, so riders leaving the list as they die cannot upset the loop.
        foreach (var unit in Hub.UnitsController.Units.ToArray())
            unit.healthSystem.ApplyDamage(unit.healthSystem.MaxHealth * 10f, null);

        Assert.True(StepUntilState(GameState.Finish, 8f), "The loss did not reach Finish.");
        Host.Step();
        Assert.True(Find("Lost").ActiveInHierarchy, "The lost banner is not shown.");
        Assert.False(Find("Won").ActiveInHierarchy, "The tally is shown after a loss.");
        Assert.True(Find("RetryButton").ActiveInHierarchy);
        Assert.Equal(0, Hub.Store.Currency);
    }
}
