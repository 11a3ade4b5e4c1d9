/*
 * Builds three separate engines: a full one whose frames are timed and checked for allocation,
 * then one with only the moving behaviours and one with an empty scene, whose difference gives the
 * cost of a single Update call. Run fills the full engine through Populate and PopulateWorld,
 * steps it past its warm-up, reads its counters, measures, and reads them again before the other
 * two engines are built. The small private behaviours at the end supply the load; routine resumes
 * are counted through a callback, trigger events through a static counter.
 */
namespace Ridgewake.Bench;

using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using static Ridgewake.Bench.Figures;

/// <summary>
/// The cost of one engine frame: 1,000 behaviours that each nudge their transform in Update, 200
/// routines looping forever over every kind of wait, each reusing its wait object, and a small world:
/// kinematic riders with three triggers each circling over a ground mesh among static sensor boxes,
/// and navigation agents walking to and fro. The steady state must not allocate.
/// </summary>
internal static class FrameBenchmark
{
    private const float Delta = 1f / 60f;
    /// <summary>
    /// Keep this a multiple of 10: Populate builds Behaviours / 10 groups of ten, and Run divides
    /// by the full number to get the cost per behaviour.
    /// </summary>
    private const int Behaviours = 1000;
    private const int Routines = 200;
    /// <summary>
    /// Worked out on each read, not stored, so BenchSize.Quick counts as it stands when Run is
    /// called. The full 2,000 frames are about 33 seconds of game time, far beyond the longest
    /// timed wait of 0.16 s.
    /// </summary>
    private static int WarmUpFrames => BenchSize.Of(2000, 20);
    private static int MeasuredFrames => BenchSize.Of(5000, 20);
    private const int Riders = 40;
    private const int Agents = 12;

    public static int Run(string[] args)
    {
        // An argument replaces only the measured count; the warm-up keeps its own. At least one
        // frame is needed, because the median reads ticks[frames / 2].
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : MeasuredFrames;

        var full = NewHost();
        int resumes = 0;
        Populate(full, withBehaviours: true, withRoutines: true, () => resumes++);
        int triggerEvents = PopulateWorld(full);
        full.Step(WarmUpFrames, Delta);
        var ticks = new long[frames];
        // Baselines are taken after the warm-up and after the ticks array is made, so neither its
        // resumes nor that array's bytes enter the figures.
        int resumesBefore = resumes;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            full.Engine.Frame(Delta);
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        // Read before anything else is built, since the two further engines below would otherwise
        // count as frame allocation. It covers this thread alone.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int measuredResumes = resumes - resumesBefore;

        // The marginal cost of the behaviours: the same engine with only them, against an empty one.
        double behavioursOnly = MeanFrameNanoseconds(withBehaviours: true, frames);
        double empty = MeanFrameNanoseconds(withBehaviours: false, frames);

        // The percentiles are read by position, so the times must be in ascending order first.
        Array.Sort(ticks);
        Print("frames", frames);
        Print("behaviours", Behaviours);
        Print("routines", Routines);
        Print("routine_resumes_per_frame", measuredResumes / (double)frames);
        Print("riders_with_triggers", Riders);
        Print("agents", Agents);
        Print("trigger_events_per_frame", (TriggerCounter.Events - triggerEvents) / (double)frames);
        Print("frame_us_median", Microseconds(ticks[frames / 2]));
        // For 5,000 frames this is index 4950; for 20 it is (int)19.8 = 19, the slowest frame. The
        // Min keeps the index inside the array.
        Print("frame_us_p99", Microseconds(ticks[Math.Min(frames - 1, (int)(frames * 0.99))]));
        // With means of 60,000 ns and 10,000 ns this prints 50. Timing noise can make the
        // difference negative, which is shown as 0.
        Print("ns_per_behaviour_update", Math.Max(0, behavioursOnly - empty) / Behaviours);
        Print("alloc_bytes_per_frame", allocated / (double)frames);
        return 0;
    }

    private static HeadlessHost NewHost() => new(new EngineOptions
    {
        RandomSeed = 1,
        LogToConsole = false,
        RethrowCallbackExceptions = true,
        PersistentDataPath = Path.Combine(Path.GetTempPath(), "ridgewake-bench"),
    });

    /// <summary>
    /// Times all frames as one block and divides, so unlike the loop in Run it gives a mean and no
    /// spread. Both calls go through the same steps, so that host and scene overhead cancels out in
    /// the subtraction.
    /// </summary>
    private static double MeanFrameNanoseconds(bool withBehaviours, int frames)
    {
        var host = NewHost();
        Populate(host, withBehaviours, withRoutines: false, () => { });
        host.Step(WarmUpFrames, Delta);
        long start = Stopwatch.GetTimestamp();
        host.Step(frames, Delta);
        return Stopwatch.GetElapsedTime(start).TotalNanoseconds / frames;
    }

    /// <summary>
    /// The resumed callback is used only when withRoutines is true; without behaviours the scene is
    /// still created, but empty.
    /// </summary>
    private static void Populate(HeadlessHost host, bool withBehaviours, bool withRoutines, Action resumed)
    {
        var scene = host.CreateScene("Bench", scene =>
        {
            if (!withBehaviours) return;
            // Ten riders to a group, so parents moving dirty their children as in a level.
            for (int group = 0; group < Behaviours / 10; group++)
            {
                var leader = scene.CreateObject("group " + group);
                leader.AddComponent<Drifter>().velocity = new Vector3(0.1f, 0f, 0.05f);
                // Nine riders and their leader make ten; each rider climbs at its own rate, 0.01
                // to 0.09 units a second, relative to the moving leader.
                for (int rider = 1; rider < 10; rider++)
                    scene.CreateObject("rider", leader.Transform).AddComponent<Drifter>().velocity = new Vector3(0f, 0.01f * rider, 0.1f);
            }
        });
        if (!withRoutines) return;
        var time = host.Engine.Time;
        Pacer pacer = null!;
        for (int i = 0; i < Routines; i++)
        {
            // The first pass (i = 0) always makes a pacer, so the null above is never used. Each
            // of the 20 pacers owns ten routines.
            if (i % 10 == 0) pacer = scene.CreateObject("pacer").AddComponent<Pacer>();
            // One wait is made per routine here and yielded again and again by Loop. The i % 7 and
            // i % 5 terms spread the durations so that timed routines do not all wake together: i
            // = 1 waits 0.11 s, i = 7 waits 0.10 s.
            object wait = (i % 6) switch
            {
                0 => null!,
                1 => new WaitForSeconds(0.1f + 0.01f * (i % 7)),
                2 => new WaitForSecondsRealtime(0.05f + 0.01f * (i % 5)),
                3 => new WaitUntil(() => time.FrameCount % 3 == 0),
                4 => WaitForFixedUpdate.Instance,
                _ => WaitForEndOfFrame.Instance,
            };
            pacer.StartRoutine(Loop(wait, resumed));
        }
    }

    /// <summary>Adds the physics and navigation part of the scene; returns the trigger count so far.</summary>
    private static int PopulateWorld(HeadlessHost host)
    {
        host.CreateScene("World", scene =>
        {
            var ground = scene.CreateObject("ground");
            var heights = new float[41, 41];
            for (int x = 0; x < 41; x++)
                for (int z = 0; z < 41; z++)
                    heights[x, z] = 0.4f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.25f);
            // 41 samples 2 units apart, starting at -40, reach 40, so the ground is centred on the
            // origin and holds the widest rider circle, of radius 27.5.
            ground.AddComponent<MeshCollider>().Mesh = MeshBuilder.HeightField(heights, new Vector2(2f, 2f), new Vector3(-40f, 0f, -40f));

            for (int i = 0; i < 30; i++)
            {
                var sensor = scene.CreateObject("sensor " + i);
                // Boxes run along X from -30 to 28 and take turns in three rows at Z -12, 0 and
                // 12; box 4 stands at X -22, Z 0.
                sensor.Transform.Position = new Vector3(-30f + 2f * i, 1f, (i % 3 - 1) * 12f);
                var box = sensor.AddComponent<BoxCollider>();
                box.Size = new Vector3(2f, 2f, 2f);
                box.IsTrigger = true;
            }

            for (int i = 0; i < Riders; i++)
            {
                var rider = scene.CreateObject("rider " + i);
                rider.AddComponent<Rigidbody>().IsKinematic = true;
                // Radius, speed and starting angle all differ by rider, so the riders keep passing
                // one another and the boxes instead of moving as one block.
                rider.AddComponent<Circler>().Setup(radius: 8f + 0.5f * i, speed: 0.4f + 0.01f * i, phase: i);
                rider.AddComponent<TriggerCounter>();
                foreach (var (size, offset) in new[] { (1.5f, Vector3.Zero), (6f, new Vector3(0f, 0f, 3f)), (0.8f, new Vector3(0f, 0f, 1f)) })
                {
                    var part = scene.CreateObject("sensor", rider.Transform);
                    part.Transform.LocalPosition = offset;
                    var sphere = part.AddComponent<SphereCollider>();
                    sphere.Radius = size;
                    sphere.IsTrigger = true;
                }
            }

            var surface = scene.CreateObject("navigation").AddComponent<NavSurface>();
            // Ends 2 units inside the ground's edge on each side.
            surface.Area = new Bounds(Vector3.Zero, new Vector3(76f, 10f, 76f));
            surface.CellSize = 1f;
            for (int i = 0; i < Agents; i++)
            {
                var walker = scene.CreateObject("walker " + i);
                walker.Transform.Position = new Vector3(-20f + 3f * i, 0f, -20f);
                var agent = walker.AddComponent<NavMeshAgent>();
                agent.Speed = 3f;
                walker.AddComponent<Pacer>();
                // Each route is a straight diagonal through the origin, so the walkers' ways
                // cross: walker 0 goes from (-20, -20) to (20, 20), walker 11 from (13, -20) to
                // (-13, 20).
                walker.AddComponent<ToAndFro>().Setup(new Vector3(-20f + 3f * i, 0f, -20f), new Vector3(20f - 3f * i, 0f, 20f));
            }
        });
        return TriggerCounter.Events;
    }

    /// <summary>
    /// Never finishes. Yielding the same object each turn means the loop itself allocates nothing
    /// once its enumerator exists.
    /// </summary>
    private static IEnumerator Loop(object wait, Action resumed)
    {
        while (true)
        {
            yield return wait;
            resumed();
        }
    }


    private static double Microseconds(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    /// <summary>Moves its transform a little every frame.</summary>
    private sealed class Drifter : Behaviour
    {
        internal Vector3 velocity;

        protected internal override void Update() => Transform.LocalPosition += velocity * Time.DeltaTime;
    }

    /// <summary>Drives a kinematic body round a circle.</summary>
    private sealed class Circler : Behaviour
    {
        private float radius, speed, angle;

        public void Setup(float radius, float speed, float phase)
        {
            this.radius = radius;
            this.speed = speed;
            angle = phase;
        }

        protected internal override void Update()
        {
            angle += speed * Time.DeltaTime;
            // Computed afresh from the angle, not added to the last position, so rounding cannot
            // make the circle drift.
            Transform.Position = new Vector3(MathF.Cos(angle) * radius, 0.5f, MathF.Sin(angle) * radius);
        }
    }

    /// <summary>Counts the trigger events its object receives, so the benchmark shows triggers really fire.</summary>
    private sealed class TriggerCounter : Behaviour
    {
        /// <summary>
        /// Shared by all riders and never reset, so a count over a stretch is the difference
        /// between two readings.
        /// </summary>
        public static int Events;

        protected internal override void OnTriggerEnter(Collider other) => Events++;

        protected internal override void OnTriggerExit(Collider other) => Events++;
    }

    /// <summary>Sends its agent to the other end once it has arrived.</summary>
    private sealed class ToAndFro : Behaviour
    {
        private Vector3 a, b;
        private bool towardsB;
        private NavMeshAgent agent = null!;

        public void Setup(Vector3 from, Vector3 to)
        {
            a = from;
            b = to;
        }

        /// <summary>
        /// Looked up once and kept for Update; the agent must already be on the object, as
        /// PopulateWorld arranges.
        /// </summary>
        protected internal override void Start() => agent = GetComponent<NavMeshAgent>()!;

        protected internal override void Update()
        {
            if (agent.HasPath) return;
            // Starts false, so the first trip goes to b, away from a, where the walker was placed.
            towardsB = !towardsB;
            agent.SetDestination(towardsB ? b : a);
        }
    }

    /// <summary>Owns routines and takes part in no frame moment itself.</summary>
    private sealed class Pacer : Behaviour
    {
    }
}
