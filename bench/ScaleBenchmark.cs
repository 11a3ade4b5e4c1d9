namespace Ridgewake.Bench;

using System.Diagnostics;
using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Ridgewake;
using Tessor.Ridgewake.Content;
using static Ridgewake.Bench.Figures;

/// <summary>
/// How the frame grows with the band and the herd on level 1 itself: the level's layout with its
/// obstacles, bears and huts left out and more spawn places (and prey) added, the riders made
/// unkillable, ridden straight along the track without strokes. Each case is a fresh game in this
/// process after one unprinted warm-up case, and prints one line:
/// <c>riders=N prey=M frame_ms=F alloc_bytes_per_frame=A</c> (the median frame over the measured stretch).
/// </summary>
internal static class ScaleBenchmark
{
    private static int SettleFrames => BenchSize.Of(300, 30);
    private static int MeasuredFrames => BenchSize.Of(1500, 30);
    private const int DefaultRiders = 10;
    private const float RowSpacing = 2.5f;

    // Prey 0: the level's own herd.
    private static readonly (int Riders, int Prey)[] cases =
    [
        (5, 0), (10, 0), (20, 0), (40, 0), (80, 0),
        (DefaultRiders, 30), (DefaultRiders, 60), (DefaultRiders, 120),
    ];

    public static int Run(string[] args)
    {
        // Compiles and warms everything once, so the first printed case is not the process's first ride.
        if (Measure(20, 0, out _, out _, out _) != 0) return 1;
        var ratios = new Dictionary<int, double>();
        foreach (var (riders, prey) in cases)
        {
            if (Measure(riders, prey, out double frameMs, out double bytes, out int preyInLevel) != 0) return 1;
            if (prey == 0) ratios[riders] = frameMs;
            Console.WriteLine(FormattableString.Invariant($"riders={riders} prey={preyInLevel} frame_ms={Math.Round(frameMs, 3)} alloc_bytes_per_frame={Math.Round(bytes, 1)}"));
        }
        Print("riders_80_over_20_ratio", ratios[80] / ratios[20]);
        return 0;
    }

    private static int Measure(int riders, int prey, out double frameMs, out double bytesPerFrame, out int preyInLevel)
    {
        frameMs = bytesPerFrame = 0;
        preyInLevel = 0;
        string data = FreshGame.Prepare("scale");
        var host = new HeadlessHost(new EngineOptions
        {
            RandomSeed = 1,
            LogToConsole = true,
            RethrowCallbackExceptions = true,
            PersistentDataPath = data,
        });
        try
        {
            var engine = host.Engine;
            host.SetDisplaySize(HuntRide.Width, HuntRide.Height);
            GameContent.Register(engine, layout => Adjust(layout, riders, prey));
            engine.Scenes.LoadScene(BootScene.Name);
            if (!StepUntil(engine, () => State(engine) == GameState.Start, 20f)) return Fail("the game did not reach its start screen");

            var hub = engine.FindFirstObjectOfType<LevelConfig>()!;
            preyInLevel = engine.FindObjectsOfType<PreyAI>().Count;
            var spawner = hub.Level!.UnitsSpawner;
            hub.UnitsController.AddUnits(spawner.UpdateUnitsCount(riders).ToArray());
            foreach (var unit in hub.UnitsController.Units) unit.healthSystem.Initialize(float.MaxValue / 4f);
            if (hub.UnitsController.Units.Count != riders) return Fail($"{hub.UnitsController.Units.Count} riders instead of {riders}");

            var pilot = new Autopilot(engine, AutopilotStyle.Neglectful);
            pilot.Click("StartButton");
            if (!StepUntil(engine, () => State(engine) == GameState.Game, 5f, pilot)) return Fail("the start button did not start the ride");
            for (int i = 0; i < SettleFrames; i++) engine.Frame(HuntRide.Delta);

            var ticks = new long[MeasuredFrames];
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                engine.Frame(HuntRide.Delta);
                ticks[i] = Stopwatch.GetTimestamp() - start;
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (State(engine) != GameState.Game) return Fail($"the ride left play: {State(engine)}");
            if (hub.UnitsController.Units.Count != riders) return Fail($"riders died: {hub.UnitsController.Units.Count} of {riders} left");
            Array.Sort(ticks);
            frameMs = Milliseconds(ticks[MeasuredFrames / 2]);
            bytesPerFrame = allocated / (double)MeasuredFrames;
            return 0;
        }
        finally
        {
            host.Dispose();
            FreshGame.Remove(data);
        }
    }

    /// <summary>The level with nothing that kills or adds riders, room for <paramref name="riders"/> at the start, and <paramref name="prey"/> prey over its groups (none: the level's own).</summary>
    private static LevelLayout Adjust(LevelLayout layout, int riders, int prey)
    {
        var spawns = new Vector2[riders];
        var first = layout.Spawns;
        for (int i = 0; i < riders; i++)
        {
            // Each further round of the level's places sits a row back and a little aside.
            int round = i / first.Length;
            spawns[i] = first[i % first.Length] + new Vector2((round % 3 - 1) * RowSpacing * 0.5f, -round * RowSpacing);
        }
        var groups = layout.Prey;
        if (prey > 0)
        {
            groups = new LevelLayout.PreyGroup[layout.Prey.Length];
            for (int g = 0; g < groups.Length; g++)
            {
                int count = prey / groups.Length + (g < prey % groups.Length ? 1 : 0);
                groups[g] = layout.Prey[g] with { Count = count, Spread = layout.Prey[g].Spread * MathF.Sqrt(count / (float)layout.Prey[g].Count) };
            }
        }
        return layout with { Spawns = spawns, Prey = groups, Predators = [], Huts = [], Obstacles = [] };
    }

    private static GameState? State(GameEngine engine) => engine.FindFirstObjectOfType<GameStateController>()?.CurrentState;

    private static bool StepUntil(GameEngine engine, Func<bool> condition, float maxSeconds, Autopilot? pilot = null)
    {
        for (int frames = (int)(maxSeconds / HuntRide.Delta); !condition(); frames--)
        {
            if (frames <= 0) return false;
            pilot?.Tick();
            engine.Frame(HuntRide.Delta);
        }
        return true;
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine("scale: " + why);
        return 1;
    }
}
