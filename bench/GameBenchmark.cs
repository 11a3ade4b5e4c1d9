namespace Ridgewake.Bench;

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Ridgewake;
using Tessor.Ridgewake.Tests.Whole;
using static Ridgewake.Bench.Figures;

/// <summary>
/// The whole engine frame of a level in play, built by the whole-flow tests' code-made game scaled
/// up: 20 riders throwing spears at what their sensors see, 30 prey (most caught into the herd
/// before the measurement), 4 bears running with the riders and striking them, along a long track.
/// Nobody dies, so the ride stays in the same state; the measurement starts once it is mid-ride.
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
        var host = new HeadlessHost(new EngineOptions
        {
            RandomSeed = 1,
            LogToConsole = true,
            RethrowCallbackExceptions = true,
            PersistentDataPath = data,
        });
        try
        {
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
        var game = new MiniGame(host.Engine, Crowd());
        host.Engine.Scenes.LoadScene(MiniGame.GameScene);
        if (!host.StepUntil(() => game.StateLog.Count > 0 && game.States.CurrentState == GameState.Start, 5f, Delta))
        {
            Console.Error.WriteLine("the level did not start");
            return 1;
        }
        game.Controller.StartClicked();

        int thrown = 0;
        foreach (var rider in game.Units.Units)
            ((SpearWeapon)rider.weapon!).onTryAttack!.AddListener(() => thrown++);
        int struck = 0;
        foreach (var bear in game.Bears) bear.ai.Weapon!.OnHit += _ => struck++;

        host.Step(WarmUpFrames, Delta);
        int thrownBefore = thrown;
        int struckBefore = struck;
        int caughtBefore = game.Herd.Preys.Count;
        var engine = host.Engine;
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

        if (game.States.CurrentState != GameState.Game)
        {
            Console.Error.WriteLine($"the ride left play: {game.States.CurrentState}");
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
        Print("riders", game.Units.Units.Count);
        Print("prey", game.Preys.Count);
        Print("prey_in_herd", game.Herd.Preys.Count);
        Print("prey_caught_while_measured", game.Herd.Preys.Count - caughtBefore);
        Print("predators", game.Bears.Count(bear => bear.ai.HealthSystem.IsAlive));
        Print("ride_metres", game.Follower.Transform.Position.Z);
        return 0;
    }

    /// <summary>The tests' level scaled up and made to last: a long track, and nobody can die.</summary>
    private static MiniGame.Plan Crowd()
    {
        var prey = new List<Vector3>();
        for (int row = 0; row < 5; row++)
            for (int column = 0; column < 6; column++)
                prey.Add(new Vector3(-10f + 4f * column, 0f, 20f + 10f * row));
        const float Immortal = 1e9f;
        return new MiniGame.Plan
        {
            Riders = 20,
            RidersPerRow = 5,
            Prey = prey.ToArray(),
            Predators = [new(-14f, 0f, 40f), new(14f, 0f, 40f), new(-14f, 0f, 80f), new(14f, 0f, 80f)],
            Obstacles = [],
            RunAwayPoints = [new(-6f, 0f, 80f), new(6f, 0f, 80f)],
            CliffZ = 400f,
            RideSpeed = 4f,
            BearSpeed = 5f,
            GroundHalfWidth = 30f,
            EnemyTags = [MiniGame.PreyTag, MiniGame.BearTag],
            Rider = new UnitSettings.Config { Level = 0, Health = Immortal, Damage = 1f, AttackDelay = 0.5f },
            PreyAnimal = new UnitSettings.Config { Level = 0, Health = Immortal, Damage = 0f, AttackDelay = 1f },
            BearAnimal = new UnitSettings.Config { Level = 0, Health = Immortal, Damage = 1f, AttackDelay = 1f },
        };
    }


}
