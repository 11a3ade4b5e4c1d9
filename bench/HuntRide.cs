namespace Ridgewake.Bench;

using System.Diagnostics;
using Tessor.Engine;
using Tessor.Ridgewake;
using Tessor.Ridgewake.Content;

/// <summary>
/// Level 1 played by the game's own sensible autopilot, for the level benchmarks: the game booted
/// from "Boot" with a fresh save, as a new player meets it, one whole hunt played to
/// its end as a warm-up (so the compiler has settled and every pool has grown), the level restarted,
/// and a second hunt played while the host measures it. The autopilot presses the buttons itself and
/// steers with the strokes a player would draw, so the herd grows as in a real hunt.
/// </summary>
internal sealed class HuntRide
{
    public const int Width = 540;
    public const int Height = 960;
    public const float Delta = 1f / 60f;
    private const float MaxHuntSeconds = 240f;

    private readonly GameEngine engine;
    private readonly Autopilot pilot;

    public HuntRide(GameEngine engine)
    {
        this.engine = engine;
        pilot = new Autopilot(engine, AutopilotStyle.Sensible) { PressesButtons = true };
    }

    /// <summary>Wall time from the boot's load request to the end of the first frame showing the start screen.</summary>
    public double FirstLoadMs { get; private set; }

    /// <summary>Wall time from a restart request to the end of the first frame showing the start screen again.</summary>
    public double ReloadMs { get; private set; }

    /// <summary>What each of the start screen's frames after its first allocates, over the autopilot's wait before it presses start.</summary>
    public double StartScreenAllocPerFrame { get; private set; }

    /// <summary>The strokes the autopilot has drawn so far.</summary>
    public int Strokes => pilot.Strokes;

    /// <summary>True while a press, stroke or release is being pushed over the frames.</summary>
    public bool Gesturing => pilot.Busy;

    public LevelConfig Hub => engine.FindFirstObjectOfType<LevelConfig>() ?? throw new InvalidOperationException("No game scene is open.");

    public GameStateController States => engine.FindFirstObjectOfType<GameStateController>()
        ?? throw new InvalidOperationException("No game scene is open.");

    public GameState State => States.CurrentState;

    /// <summary>Boots, plays one hunt to its end and restarts; false, with the reason on stderr, when the game does not get there.</summary>
    public bool BootAndWarmUp()
    {
        long start = Stopwatch.GetTimestamp();
        engine.Scenes.LoadScene(BootScene.Name);
        if (!StepUntilStart()) return Fail("the game did not reach its start screen");
        FirstLoadMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        if (!PlayUntil(() => State == GameState.Game, 10f)) return Fail("the autopilot did not start the warm-up hunt");
        if (!PlayUntil(() => State != GameState.Game, MaxHuntSeconds)) return Fail("the warm-up hunt did not end");
        return Restart();
    }

    /// <summary>Restarts the level as the finish screen's button does and waits for the start screen.</summary>
    public bool Restart()
    {
        var before = States;
        long start = Stopwatch.GetTimestamp();
        Hub.GameController.RestartClicked();
        if (!StepUntil(() => before.IsDestroyed, 5f)) return Fail("the restart did not replace the game");
        if (!StepUntilStart()) return Fail("the restarted game did not reach its start screen");
        ReloadMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        // The autopilot reads the start screen a moment before it presses start: those frames are the start screen's steady state.
        long allocated = 0;
        int frames = 0;
        while (State == GameState.Start && !pilot.Busy && frames < 600)
        {
            long at = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            allocated += GC.GetAllocatedBytesForCurrentThread() - at;
            frames++;
        }
        StartScreenAllocPerFrame = allocated / (double)Math.Max(1, frames);
        return PlayUntil(() => State == GameState.Game, 10f) || Fail("the autopilot did not start the hunt");
    }

    /// <summary>The autopilot's pointer change for the coming frame.</summary>
    public void Tick() => pilot.Tick();

    public void Frame()
    {
        pilot.Tick();
        engine.Frame(Delta);
    }

    private bool PlayUntil(Func<bool> condition, float maxSeconds)
    {
        for (int frames = (int)(maxSeconds / Delta); !condition(); frames--)
        {
            if (frames <= 0) return false;
            Frame();
        }
        return true;
    }

    // A frame that turns the state to the start screen draws it: the condition is met right after it.
    private bool StepUntilStart() =>
        StepUntil(() => engine.FindFirstObjectOfType<GameStateController>()?.CurrentState == GameState.Start, 20f);

    private bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        for (int frames = (int)(maxSeconds / Delta); !condition(); frames--)
        {
            if (frames <= 0) return false;
            engine.Frame(Delta);
        }
        return true;
    }

    private static bool Fail(string why)
    {
        Console.Error.WriteLine(why);
        return false;
    }
}
