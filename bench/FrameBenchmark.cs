namespace Ridgewake.Bench;

using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;

/// <summary>
/// The cost of one engine frame: 1,000 behaviours that each nudge their transform in Update and 200
/// routines looping forever over every kind of wait, each reusing its wait object. The steady state
/// must not allocate.
/// </summary>
internal static class FrameBenchmark
{
    private const float Delta = 1f / 60f;
    private const int Behaviours = 1000;
    private const int Routines = 200;
    private const int WarmUpFrames = 2000;
    private const int MeasuredFrames = 5000;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : MeasuredFrames;

        var full = NewHost();
        int resumes = 0;
        Populate(full, withBehaviours: true, withRoutines: true, () => resumes++);
        full.Step(WarmUpFrames, Delta);
        var ticks = new long[frames];
        int resumesBefore = resumes;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            full.Engine.Frame(Delta);
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int measuredResumes = resumes - resumesBefore;

        // The marginal cost of the behaviours: the same engine with only them, against an empty one.
        double behavioursOnly = MeanFrameNanoseconds(withBehaviours: true, frames);
        double empty = MeanFrameNanoseconds(withBehaviours: false, frames);

        Array.Sort(ticks);
        Print("frames", frames);
        Print("behaviours", Behaviours);
        Print("routines", Routines);
        Print("routine_resumes_per_frame", measuredResumes / (double)frames);
        Print("frame_us_median", Microseconds(ticks[frames / 2]));
        Print("frame_us_p99", Microseconds(ticks[Math.Min(frames - 1, (int)(frames * 0.99))]));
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

    private static double MeanFrameNanoseconds(bool withBehaviours, int frames)
    {
        var host = NewHost();
        Populate(host, withBehaviours, withRoutines: false, () => { });
        host.Step(WarmUpFrames, Delta);
        long start = Stopwatch.GetTimestamp();
        host.Step(frames, Delta);
        return Stopwatch.GetElapsedTime(start).TotalNanoseconds / frames;
    }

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
                for (int rider = 1; rider < 10; rider++)
                    scene.CreateObject("rider", leader.Transform).AddComponent<Drifter>().velocity = new Vector3(0f, 0.01f * rider, 0.1f);
            }
        });
        if (!withRoutines) return;
        var time = host.Engine.Time;
        Pacer pacer = null!;
        for (int i = 0; i < Routines; i++)
        {
            if (i % 10 == 0) pacer = scene.CreateObject("pacer").AddComponent<Pacer>();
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

    private static IEnumerator Loop(object wait, Action resumed)
    {
        while (true)
        {
            yield return wait;
            resumed();
        }
    }

    private static void Print(string key, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}={Math.Round(value, 2)}"));

    private static double Microseconds(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    /// <summary>Moves its transform a little every frame.</summary>
    private sealed class Drifter : Behaviour
    {
        internal Vector3 velocity;

        protected internal override void Update() => Transform.LocalPosition += velocity * Time.DeltaTime;
    }

    /// <summary>Owns routines and takes part in no frame moment itself.</summary>
    private sealed class Pacer : Behaviour
    {
    }
}
