/*
 * Plays whole rounds on the scene that GameFlowFixture builds: start, ride, jump, fall, unit count
 * and finish, as well as a loss and a restart. The tests act through the controller's click and
 * trigger methods, the prey's landing or a unit count report, then step the host to let delays
 * pass. Results are read from the current state, the journal of notifications, the score
 * multiplier and the store's currency. Most tests first call BootToStart, which leaves the game in
 * Start with an empty journal.
 */
namespace Tessor.Ridgewake.Tests.Flow;

using Tessor.LevelManagement;

public class GameControllerTests : GameFlowFixture
{
    /// <summary>
    /// Booting leaves the game in Idle, and one step loads the first level and sets Start. Clearing
    /// the journal drops those entries, so expected lists begin with the test's own actions.
    /// </summary>
    private void BootToStart()
    {
        host.Boot("Game");
        host.Step(1);
        journal.Clear();
    }

    [Fact]
    public void Start_SetsIdle_ThenTheFirstLevelsLoadSetsStart()
    {
        host.Boot("Game");
        Assert.Equal(GameState.Idle, states.CurrentState);

        host.Step(1);

        Assert.Equal(GameState.Start, states.CurrentState);
        Assert.Equal(["Game", "Level A"], OpenScenes());
        Assert.Equal(0, LevelManagerBase.LevelIndex);
        // The order matters: a state's objects are switched first, then the code listeners hear of
        // it, then the scene listeners.
        Assert.Equal(["Cliff shot off", "code Idle", "scene Idle", "code Start", "scene Start"], journal);
    }

    [Fact]
    public void SecondJumpReport_SwitchesNothing_ButNotifiesBothWaysAgain()
    {
        BootToStart();
        controller.StartClicked();

        controller.JumpTriggered();
        controller.JumpTriggered();

        // "Cliff shot on" appears once but the PreyFall notifications twice, so a listener must
        // cope with hearing the same state again.
        Assert.Equal(
            ["code Game", "scene Game", "Cliff shot on", "code PreyFall", "scene PreyFall", "code PreyFall", "scene PreyFall"],
            journal);
    }

    [Fact]
    public void WonLevel_RunsThroughTheFallAndTheUnitCount_ThenBanksTheScoreTimesTheMultiplier()
    {
        BootToStart();
        AddSurvivors(2);
        score.AddScore(RevenueSettings.RevenueType.Vantor);
        score.AddScore(RevenueSettings.RevenueType.Vantor);
        score.AddScore(RevenueSettings.RevenueType.Bear);
        controller.StartClicked();
        controller.JumpCameraTriggered();
        controller.JumpTriggered();

        preyLanding.SetActive(true);
        // The wait from fall to unit count is 1 second: at 0.95 the state still holds, and at 1.05
        // it has moved on.
        host.StepSeconds(0.95f);
        Assert.Equal(GameState.PreyFall, states.CurrentState);
        host.StepSeconds(0.1f);
        Assert.Equal(GameState.UnitsMultipliers, states.CurrentState);
        Assert.Equal(1, score.LevelMultiplier);

        Assert.True(host.StepUntil(() => states.CurrentState == GameState.Finish, maxSeconds: 5f));

        // The multiplier starts at 1 and gains one for each of the two survivors, giving 3, so 45
        // points bank as 135.
        Assert.Equal(3, score.LevelMultiplier);
        Assert.Equal((10 + 10 + 25) * 3, store.Currency);
        // The scene lines repeat the same states, so the code lines are enough; [5..] cuts off the
        // "code " prefix.
        Assert.Equal(
            ["Game", "PreysPendingFall", "PreyFall", "UnitsMultipliers", "Finish"],
            journal.Where(line => line.StartsWith("code ")).Select(line => line[5..]));
    }

    [Fact]
    public void WonLevelWithNoUnitCounted_BanksThePlainSumOfTheScores()
    {
        BootToStart();
        score.AddScore(RevenueSettings.RevenueType.Vantor);
        score.AddScore(RevenueSettings.RevenueType.Bear);
        controller.StartClicked();
        controller.JumpCameraTriggered();
        // JumpTriggered is not called here; the landing alone carries the round from the pending
        // fall to the finish.
        preyLanding.SetActive(true);

        Assert.True(host.StepUntil(() => states.CurrentState == GameState.Finish, maxSeconds: 5f));

        Assert.Equal(1, score.LevelMultiplier);
        Assert.Equal(35, store.Currency);
    }

    [Fact]
    public void LastUnitLostDuringTheRide_PlaysTheLossInSlowMotion_ThenFinishesAfterItsRealTime_WithNothingBanked()
    {
        BootToStart();
        store.AddCurrency(30);
        score.AddScore(RevenueSettings.RevenueType.Vantor);
        controller.StartClicked();

        // Adding an empty list still reports the count, which is now zero during the ride, and
        // that starts the loss.
        units.AddUnits([]);
        Assert.Equal(LossTimeScale, host.Time.TimeScale);
        // Steps count real time. At half speed, one second of game time would take two real ones,
        // yet the loss ends between 0.95 and 1.05.
        host.StepSeconds(LossTime - 0.05f);
        Assert.Equal(GameState.Game, states.CurrentState);

        host.StepSeconds(0.1f);

        Assert.Equal(GameState.Finish, states.CurrentState);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal(30, store.Currency);
    }

    /// <summary>
    /// The first three rows have no units but are outside the ride; the last is in the ride with
    /// one unit left. A loss needs both conditions.
    /// </summary>
    [Theory]
    [InlineData(GameState.Start, 0)]
    [InlineData(GameState.PreysPendingFall, 0)]
    [InlineData(GameState.UnitsMultipliers, 0)]
    [InlineData(GameState.Game, 1)]
    public void UnitCountReport_StartsNoLoss_OutsideTheRideOrWithUnitsLeft(GameState state, int living)
    {
        BootToStart();
        AddSurvivors(living);
        states.SetNewState(state);

        units.AddUnits([]);
        // Runs half a second past the loss length, so a loss that had started would have reached
        // Finish by now.
        host.StepSeconds(LossTime + 0.5f);

        Assert.Equal(state, states.CurrentState);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void Restart_FadesThenBuildsTheGameAgain_WhichPlaysTheFirstLevelWhateverWasPlayedBefore()
    {
        BootToStart();
        manager.LoadLevel(2);
        host.Step(2);
        Assert.Equal(2, LevelManagerBase.LevelIndex);
        // Kept in a local because the rebuild points the controller field at the new instance.
        var first = controller;

        first.RestartClicked();
        // The fade lasts 0.25 seconds: at 0.2 the old scenes are still open, and at 0.3 the reload
        // is due. The extra step then lets the first level load.
        host.StepSeconds(0.2f);
        Assert.Equal(["Game", "Level A", "Level C"], OpenScenes());
        host.StepSeconds(0.1f);
        host.Step(1);

        Assert.True(first.IsDestroyed);
        Assert.Equal(["Game", "Level A"], OpenScenes());
        Assert.Equal(0, LevelManagerBase.LevelIndex);
        Assert.Equal(GameState.Start, states.CurrentState);
    }
}
