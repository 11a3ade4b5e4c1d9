/*
 * Builds one synthetic track, checks that the search and the scan return equal points for the
 * prepared arc lengths, and only then times the queries. Run fills its input arrays up front,
 * which keeps the random number generator out of the timed loops, and Median passes each query
 * lambda a start index into those arrays. RideAllocations builds a scene on a track of its own and
 * reads the thread's allocation counter around a stretch of frames. A disagreement returns 1
 * before a figure is printed, while the allocation figure is printed without affecting the exit
 * code.
 */
namespace Ridgewake.Bench;

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.KestrelHelpers;
using Tessor.Ridgewake;
using static Ridgewake.Bench.Figures;

/// <summary>
/// The cost of the vertex path's per-frame queries on a 2,000-vertex track: a point at a random
/// arc length (the search in use and the plain scan from the start it must agree with) and the
/// nearest point to a random position beside the track. Each figure is the median over batches of
/// random queries, per query. Then the bytes allocated per frame while a rider rides the track with
/// every per-frame track and orientation component on it, which must be none.
/// </summary>
internal static class VertexPathBenchmark
{
    private const int Vertices = 2000;
    /// <summary>
    /// Timed as a group, because a single query is too short for the clock. The input arrays hold
    /// Batch * 64 = 4096 entries, a whole number of batches, so start + i stays inside them.
    /// </summary>
    private const int Batch = 64;
    private static int Batches => BenchSize.Of(4000, 40);
    private static int NearestBatches => BenchSize.Of(400, 10);

    public static int Run(string[] args)
    {
        var path = WindingTrack();
        // The fixed seed gives repeated runs the same queries, so their figures can be compared.
        var random = new Random(7);
        var arcLengths = new float[Batch * 64];
        for (int i = 0; i < arcLengths.Length; i++) arcLengths[i] = (float)random.NextDouble();
        var positions = new Vector3[Batch * 64];
        for (int i = 0; i < positions.Length; i++)
        {
            var on = path.GetPoint((float)random.NextDouble()).Position;
            // Moves the point up to 3 units either way in x and z and 1 unit up, so the
            // nearest-point query starts near the track but rarely on it.
            positions[i] = on + new Vector3((float)random.NextDouble() * 6f - 3f, 1f, (float)random.NextDouble() * 6f - 3f);
        }

        for (int i = 0; i < arcLengths.Length; i++)
        {
            // Compared with exact equality, not a tolerance: the search has to land on the very
            // result the scan gives.
            if (!path.GetPoint(arcLengths[i]).Equals(path.GetPointLinear(arcLengths[i])))
            {
                Console.Error.WriteLine($"the search and the scan disagree at {arcLengths[i]}");
                return 1;
            }
        }

        float sink = 0f;
        double getPoint = Median(Batches, arcLengths.Length, start =>
        {
            for (int i = 0; i < Batch; i++) sink += path.GetPoint(arcLengths[start + i]).VertexT;
        });
        double linear = Median(Batches, arcLengths.Length, start =>
        {
            for (int i = 0; i < Batch; i++) sink += path.GetPointLinear(arcLengths[start + i]).VertexT;
        });
        double nearest = Median(NearestBatches, positions.Length, start =>
        {
            for (int i = 0; i < Batch; i++) sink += path.NearestPoint(positions[start + i]).VertexT;
        });

        Print("vertexpath_vertices", path.Points!.Length);
        Print("vertexpath_getpoint_ns", getPoint);
        Print("vertexpath_getpoint_linear_ns", linear);
        Print("vertexpath_nearest_ns", nearest);
        Print("track_ride_alloc_bytes_per_frame", RideAllocations());
        // Keeps the queries from being optimised away.
        if (float.IsNaN(sink)) Console.Error.WriteLine("NaN");
        return 0;
    }

    /// <summary>
    /// Gives the average bytes per frame over the measured stretch, so a single allocation of 600
    /// bytes in 600 frames shows as 1.
    /// </summary>
    private static double RideAllocations()
    {
        int frames = BenchSize.Of(600, 30);
        var host = new HeadlessHost();
        var path = WindingTrack();
        // Assigned inside the scene callback and used after it, so CreateScene has to come before
        // the calls on target and anchor below.
        PhysicalPathFollower main = null!;
        SplineRelativeTarget target = null!;
        MoveRelativeToFollower anchor = null!;
        host.CreateScene("Ride", scene =>
        {
            var ground = scene.CreateObject("Ground").AddComponent<BoxCollider>();
            // The track spans x from -40 to 40 and z from 0 to 1599.2 and dips to y = -3, so this
            // box reaches past it on the sides and lies below it.
            ground.Size = new Vector3(200, 1, 2000);
            ground.Transform.Position = new Vector3(0, -5, 800);

            main = scene.CreateObject("Main").AddComponent<PhysicalPathFollower>();
            main.VertexPath = path;

            var slot = scene.CreateObject("Slot");
            var controlled = scene.CreateObject("Controlled", slot.Transform).Transform;
            target = slot.AddComponent<SplineRelativeTarget>();
            target.controlledTargetTransform = controlled;
            target.targetTransform = controlled;
            // Slow ramps, so the measured frames run one.
            target.changeDtSpeed = 0.01f;
            target.changePositionSpeed = 0.01f;

            var riders = scene.CreateObject("Riders").Transform;
            var rider = scene.CreateObject("Rider", riders);
            var velocity = rider.AddComponent<TransformVelocity>();
            var movement = rider.AddComponent<TargetMovement>();
            movement.velocity = velocity;
            movement.Target = controlled;
            var model = scene.CreateObject("Model", rider.Transform);
            var lean = model.AddComponent<RotateBasedOnVelocity>();
            lean.referenceForward = rider.Transform;
            lean.velocity = velocity;
            rider.AddComponent<UnitRollAlongSpline>().rotator = lean;
            model.AddComponent<RotateAlongVelocity>().velocity = velocity;
            var snap = rider.AddComponent<SnapToGround>();
            snap.raycastOrigin = rider.Transform;
            snap.snappedRoot = model.Transform;
            snap.layerMask = LayerMask.Everything;

            var area = scene.CreateObject("Area");
            var box = area.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            var wrap = area.AddComponent<EncapsulateBounds>();
            wrap.parent = riders;
            wrap.boxCollider = box;
            scene.CreateObject("Lead").AddComponent<OffsetAlongTransformVelocity>().target = rider.Transform;

            anchor = scene.CreateObject("Herd").AddComponent<MoveRelativeToFollower>();
            anchor.pathFollower = main;
            anchor.distance = -3f;
            var beside = scene.CreateObject("Beside").AddComponent<SplineFollower>();
            beside.Target = rider.Transform;
            beside.VertexPath = path;
        });
        // These calls need the finished scene. The new target position is what sets the slow ramps
        // going.
        target.SetMainPathFollower(main);
        target.SetTargetPosition(new Vector3(2, 0, 10));
        anchor.VertexPathCreated();
        // Runs 120 frames before the counter is read, which leaves one-time start-up allocations
        // out of the figure.
        host.Step(120);

        // The counter covers the current thread only, so allocations made on other threads would
        // not appear in the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    /// <summary>A wavy track of <see cref="Vertices"/> vertices about a unit apart, rising and falling.</summary>
    private static SplineVertexPath WindingTrack()
    {
        var points = new SplinePointInfo[Vertices];
        for (int i = 0; i < Vertices; i++)
        {
            float s = i * 0.01f;
            var position = new Vector3(40f * MathF.Sin(s), 3f * MathF.Sin(5f * s), i * 0.8f);
            // The derivative of the position by i, not normalised: the factor 0.01 comes from s =
            // i * 0.01. At i = 0 it is (0.4, 0.15, 0.8), about 0.91 long. A change to the position
            // formula needs the same change here.
            var tangent = new Vector3(40f * MathF.Cos(s) * 0.01f, 15f * MathF.Cos(5f * s) * 0.01f, 0.8f);
            // The cast forces a floating-point division, since an integer one would give 0 for
            // each vertex. The values run from 0 to 1999 / 2000 = 0.9995.
            points[i] = new SplinePointInfo(position, Vector3.UnitY, tangent, i / (float)Vertices);
        }
        return new SplineVertexPath(points, loop: false);
    }

    /// <summary>
    /// Times run once per batch and returns nanoseconds per query. The delegate must perform
    /// exactly Batch queries from the index it is given, and queries must be a multiple of Batch.
    /// </summary>
    private static double Median(int batches, int queries, Action<int> run)
    {
        // Long enough for the tiered compiler to settle on its optimised code.
        var warmUp = Stopwatch.StartNew();
        for (int i = 0; warmUp.ElapsedMilliseconds < BenchSize.Of(500, 50); i++) run(i * Batch % queries);
        var perQuery = new double[batches];
        for (int b = 0; b < batches; b++)
        {
            // Wraps round the inputs: with 4096 queries, batch 63 starts at 4032, batch 64 at 0
            // again and batch 65 at 64.
            int start = b * Batch % queries;
            long begin = Stopwatch.GetTimestamp();
            run(start);
            perQuery[b] = (Stopwatch.GetTimestamp() - begin) * 1e9 / Stopwatch.Frequency / Batch;
        }
        Array.Sort(perQuery);
        // The median keeps a few batches interrupted by other work from shifting the figure. For
        // an even count this is the upper of the two middle values, index 2000 of 4000.
        return perQuery[batches / 2];
    }

}
