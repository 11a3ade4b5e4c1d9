/*
 * Drives the game from boot through a level and compares the log of states, the score, the store's
 * currency and the save file. Each test boots, clicks start and steers the riders with RideInLane,
 * then steps until a state or event comes, within a time limit. A test that needs an earlier save
 * writes it before Boot, so that the game starts with it. Currency is checked in memory and on
 * disk, since the two differ when a write fails.
 */
namespace Tessor.Ridgewake.Tests.Whole;

using System.Numerics;
using Tessor.Engine;
using Tessor.GameSaver;
using Tessor.LevelManagement;

/// <summary>Whole levels of the code-made game, played from the boot to the result with pointer strokes only.</summary>
public class WholeFlowTests : WholeGameFixture
{
    private const float PreyLane = -6f;
    private const float ObstacleLane = 6f;

    [Fact]
    public void WonLevel_BanksPreyAndPredatorScoreTimesTheMultiplier_WhenAStrokeSteersTheRidersOntoThePrey()
    {
        Boot();
        Click(Game.StartButton);
        Assert.Equal(GameState.Game, State);
        RideInLane(PreyLane);

        StepUntil(() => State == GameState.Finish, 40f, "the finish");

        // Every prey that reaches the jump zone reports the fall, so PreyFall may come more than once in a row.
        var states = Game.StatesOf(1);
        Assert.Equal(
            [GameState.Idle, GameState.Start, GameState.Game, GameState.PreysPendingFall, GameState.PreyFall, GameState.UnitsMultipliers, GameState.Finish],
            Distinct(states));
        // The list above is compared without repeats, so this makes sure that PreyFall is the only
        // state to follow itself.
        Assert.All(states.Zip(states.Skip(1)).Where(pair => pair.First == pair.Second), pair => Assert.Equal(GameState.PreyFall, pair.First));

        Assert.Equal(Game.Preys.Count, Game.Landed.Count);
        Assert.All(Game.Bears, bear => Assert.False(bear.ai.HealthSystem.IsAlive));
        var score = Game.Score;
        Assert.Equal(Game.Preys.Count * Game.Layout.PreyRevenue, score.PreysScore);
        Assert.Equal(Game.Bears.Count * Game.Layout.BearRevenue, score.PredatorsScore);
        // The multiplier is 1 plus the number of riders in the layout: with 4 riders, a score of
        // 50 would bank 250.
        Assert.Equal(1 + Game.Layout.Riders, score.LevelMultiplier);
        double banked = (score.PreysScore + score.PredatorsScore) * score.LevelMultiplier;
        Assert.Equal(banked, Game.Store.Currency);
        Assert.Equal(banked, SavedCurrency());
    }

    [Fact]
    public void WonLevel_ReachesTheResultAndKeepsTheMeatInMemory_WhenTheSaveCannotBeWritten()
    {
        const double before = 100;
        WriteSave(before);
        // A folder under the temporary file's name makes the write fail while the old save stays
        // readable.
        Directory.CreateDirectory(SaveFile + ".tmp");
        Boot();
        Click(Game.StartButton);
        RideInLane(PreyLane);

        StepUntil(() => State == GameState.Finish, 40f, "the finish");

        var score = Game.Score;
        double banked = before + (score.PreysScore + score.PredatorsScore) * score.LevelMultiplier;
        // Had nothing been earned, banked would equal 100, and the checks on memory and disk could
        // not tell a failed write from a good one.
        Assert.True(banked > before, "the level must have earned something");
        Assert.Equal(banked, Game.Store.Currency);
        Assert.Equal(banked, VantorSaver.Save.Currency);
        Assert.Equal(before, SavedCurrency());
        Assert.Contains("folder is in the way", GameSaverBase.WriteFailure);
        Assert.Single(Engine.Log.Recent, line => line.Level == LogLevel.Error);

        Directory.Delete(SaveFile + ".tmp");
        GameSaverBase.RetryFailedWrites();

        Assert.Equal(banked, SavedCurrency());
    }

    [Fact]
    public void LostLevel_BanksNothingAndFinishesAfterTheLossTimeInRealSecondsUnderSlowMotion_ThenARestartPlaysTheFirstLevelAgain()
    {
        const double saved = 120;
        WriteSave(saved);
        Boot();
        Click(Game.StartButton);
        RideInLane(PreyLane);
        StepUntil(() => Game.Bears.TrueForAll(bear => !bear.ai.HealthSystem.IsAlive), 15f, "the bear's end");
        // Counted now, because the loss empties the herd; the same number of preys must have
        // PendingJump set afterwards.
        int herded = Game.Herd.Preys.Count;
        Assert.NotEqual(0, herded);
        Assert.True(Game.Score.PredatorsScore > 0, "the level has earned something that the loss must not bank");
        RideInLane(ObstacleLane);

        StepUntil(() => Game.Units.Units.Count == 0, 20f, "the riders' end at the obstacle");
        var lastDeath = Game.UnitCounts[^1];
        Assert.Equal(0, lastDeath.Count);
        Step(10);
        Assert.Equal(GameState.Game, State);
        Assert.Equal(Game.Layout.LossTimeScale, Engine.Time.TimeScale);
        // The fixed step shrinks with the time scale, which keeps the number of physics steps per
        // rendered frame as it was.
        Assert.Equal(Game.Layout.LossTimeScale * EngineTime.DefaultFixedDeltaTime, Engine.Time.FixedDeltaTime, 6);

        StepUntil(() => State == GameState.Finish, 5f, "the finish");

        Assert.Equal([GameState.Idle, GameState.Start, GameState.Game, GameState.Finish], Game.StatesOf(1));
        var finish = Game.StateLog[^1];
        double realWait = finish.RealTime - lastDeath.RealTime;
        double scaledWait = finish.ScaledTime - lastDeath.ScaledTime;
        // The wait runs in real time and may go over by one frame, since the state changes on a
        // frame. The scaled wait is that time multiplied by LossTimeScale, give or take a frame.
        Assert.InRange(realWait, Game.Layout.LossRealSeconds - 1e-4, Game.Layout.LossRealSeconds + Frame + 1e-4);
        Assert.InRange(scaledWait, (realWait - Frame) * Game.Layout.LossTimeScale, (realWait + Frame) * Game.Layout.LossTimeScale);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Empty(Game.Herd.Preys);
        Assert.Equal(herded, Game.Preys.Count(prey => prey.PendingJump));
        Assert.Equal(saved, Game.Store.Currency);
        Assert.Equal(saved, SavedCurrency());

        // Read before the click, because the fade is timed from there.
        double clicked = Engine.Time.UnscaledTime;
        Click(Game.RestartButton);
        StepUntil(() => Game.StatesOf(2).LastOrDefault() == GameState.Start, 3f, "the restarted level's start");

        Assert.Equal([GameState.Idle, GameState.Start], Game.StatesOf(2));
        Assert.True(Game.StateLog.First(n => n.Build == 2).RealTime - clicked >= MiniGame.FadeSeconds, "the game scene came back before the fade ended");
        Assert.Equal(0, LevelManagerBase.LevelIndex);
        Assert.Equal([MiniGame.GameScene, MiniGame.LevelScene], Engine.Scenes.OpenScenes.Select(s => s.Name));
        Assert.True(Game.Hub.Level.IsLive() && Game.Hub.Level == Game.Level, "the hub holds the reloaded level");
        Assert.Equal(Game.Layout.Riders, Game.Units.Units.Count);
        Assert.Equal(saved, Game.Store.Currency);
        Assert.Equal(saved, VantorSaver.Save.Currency);
        Assert.Equal(saved, SavedCurrency());
    }

    /// <summary>A stroke along the track at the riders, in the given lane: they ride there in single file.</summary>
    private void RideInLane(float x)
    {
        // The follower's z is read only after these frames, so the stroke starts 1 unit ahead of
        // where it then is. Both ends share one x, which lines the places up along the track in
        // that lane.
        Step(20);
        float z = Game.Follower.Transform.Position.Z;
        Stroke(new Vector3(x, 0f, z + 1f), new Vector3(x, 0f, z + 6f));
    }
}
