namespace Ridgewake.Bench;

using System.Diagnostics;
using System.Globalization;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Ridgewake;
using Tessor.Ridgewake.Content;
using static Ridgewake.Bench.Figures;

/// <summary>
/// The real game on a crowded level of its own (<c>levels/Crowd.json</c>): eight riders from the save
/// and twelve from two huts by the start, thirty prey beside a long straight road, four bears and a
/// few obstacles. The ride is started and left to the riders, then measured mid-ride: the frame's
/// cost and allocation with a band of twenty throwing spears and a herd of thirty.
/// </summary>
internal static class GameBenchmark
{
    private const float Delta = 1f / 60f;
    private static int WarmUpFrames => BenchSize.Of(1500, 60);
    private static int MeasuredFrames => BenchSize.Of(3000, 30);

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : MeasuredFrames;
        string data = FreshGame.Prepare("game");
        var host = new HeadlessHost(new EngineOptions { LogToConsole = true, PersistentDataPath = data });
        try
        {
            host.SetDisplaySize(540, 960);
            GameContent.Register(host.Engine, Path.Combine(AppContext.BaseDirectory, "levels", "Crowd.json"));
            return Measure(host, frames);
        }
        finally
        {
            host.Dispose();
            FreshGame.Remove(data);
        }
    }

    private static int Measure(HeadlessHost host, int frames)
    {
        var engine = host.Engine;
        var saves = Path.Combine(engine.Storage.DataPath, "Prog");
        Directory.CreateDirectory(saves);
        File.WriteAllText(Path.Combine(saves, "SData.json"), """{"UnitsLevel":0,"UnitsCountLevel":4,"Currency":0}""");
        engine.Scenes.LoadScene(BootScene.Name);
        if (!host.StepUntil(() => engine.FindFirstObjectOfType<GameStateController>()?.CurrentState == GameState.Start, 10f, Delta))
        {
            Console.Error.WriteLine("the level did not start");
            return 1;
        }
        var hub = engine.FindFirstObjectOfType<LevelConfig>()!;
        var states = engine.FindFirstObjectOfType<GameStateController>()!;
        hub.GameController.StartClicked();

        int thrown = 0;
        foreach (var rider in engine.FindObjectsOfType<PlayerUnit>(includeInactive: true))
            ((SpearWeapon)rider.weapon!).onTryAttack!.AddListener(() => thrown++);
        int struck = 0;
        var bears = engine.FindObjectsOfType<BearAI>();
        foreach (var bear in bears) bear.ai.Weapon!.OnHit += _ => struck++;
        int prey = engine.FindObjectsOfType<PreyAI>().Count;

        host.Step(WarmUpFrames, Delta);
        int thrownBefore = thrown;
        int struckBefore = struck;
        int caughtBefore = hub.Herd.Preys.Count;
        // Every spear of the pools is made by now; a joint showing up on one is a stick into a body.
        var spears = engine.FindObjectsOfType<Spear>().ToArray();
        var jointed = new bool[spears.Length];
        int sticks = 0;
        var ticks = new long[frames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            engine.Frame(Delta);
            ticks[i] = Stopwatch.GetTimestamp() - start;
            for (int s = 0; s < spears.Length; s++)
            {
                bool now = spears[s].Joint is not null;
                if (now && !jointed[s]) sticks++;
                jointed[s] = now;
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        if (states.CurrentState != GameState.Game)
        {
            Console.Error.WriteLine($"the ride left play: {states.CurrentState}");
            return 1;
        }
        Array.Sort(ticks);
        Print("frames", frames);
        Print("game_frame_ms", Milliseconds(ticks[frames / 2]));
        Print("game_frame_ms_p99", Milliseconds(ticks[Math.Min(frames - 1, (int)(frames * 0.99))]));
        Print("alloc_bytes_per_frame", allocated / (double)frames);
        Print("spears_thrown", thrown - thrownBefore);
        Print("spear_sticks_in_bodies", sticks);
        Print("alloc_bytes_per_stick_in_body", sticks > 0 ? allocated / (double)sticks : 0);
        Print("predator_strikes_on_riders", struck - struckBefore);
        Print("riders", hub.UnitsController.Units.Count);
        Print("prey", prey);
        Print("prey_in_herd", hub.Herd.Preys.Count);
        Print("prey_caught_while_measured", hub.Herd.Preys.Count - caughtBefore);
        Print("predators", bears.Count(bear => bear.ai.HealthSystem.IsAlive));
        Print("ride_metres", hub.MainPathFollower.Transform.Position.Z);
        return 0;
    }
}
