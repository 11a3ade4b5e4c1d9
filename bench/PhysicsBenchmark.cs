/*
 * Builds a crowded scene on a headless engine and times its physics steps in two phases, busy and
 * then calm. Run owns the order: build, one frame to start the scene, untimed warm-up, measured
 * steps, then Calm, a settling stretch and a second measured stretch, and at last the figures.
 * Control goes through Hunt.Advance, which moves the riders and re-throws ragdolls and spears
 * before it times a single engine step. Listener and Spear report back by raising counters on the
 * shared Hunt, and Run reads those. Throws draw on one seeded random source held by Hunt.
 */
namespace Ridgewake.Bench;

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using static Ridgewake.Bench.Figures;

/// <summary>
/// A stress case, not the real level: a code-made scene several times busier than level 1's step,
/// for finding where the physics breaks down (the real level's frame is the level and scale modes).
/// The cost of one physics step in it: 40 kinematic riders galloping in circles, each with
/// a solid body and three triggers (enemy sense, prey catcher, death zone) heard by a behaviour, and
/// the riders' area, a trigger box without a body fitted around them every step;
/// 12 jointed ragdolls of 10 bodies thrown again and again; 40 spears in flight at up to 100 m/s,
/// thrown again when they strike; all over a 12,482-triangle mesh ground. Measures the step alone
/// and its allocation, then the same once everything thrown has come to rest.
/// </summary>
internal static class PhysicsBenchmark
{
    private const float Step = 0.02f;
    private const int Riders = 40;
    private const int Ragdolls = 12;
    private const int Spears = 40;
    /// <summary>
    /// Heights per side, not cells: 80 heights make 79 cells, and 79 × 79 × 2 gives the 12,482
    /// ground triangles.
    /// </summary>
    private const int GridSize = 80;
    private const float Cell = 2f;
    private static int WarmUpSteps => BenchSize.Of(1500, 50);
    private static int MeasuredSteps => BenchSize.Of(3000, 50);

    private static int SettleSteps => BenchSize.Of(600, 20);
    private static int SettledSteps => BenchSize.Of(500, 20);

    /// <summary>Arguments: the number of measured steps, then optionally the solver substeps.</summary>
    public static int Run(string[] args)
    {
        // Needs at least 1, because the median below reads ticks[steps / 2] and an empty array has
        // no such element.
        int steps = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : MeasuredSteps;
        var host = new HeadlessHost(new EngineOptions
        {
            RandomSeed = 1,
            LogToConsole = true,
            RethrowCallbackExceptions = true,
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "ridgewake-bench"),
        });
        var engine = host.Engine;
        // Set before the scene is built, so the warm-up already runs with the chosen substeps. The
        // figures print the value read back from the engine.
        if (args.Length > 1) engine.Physics.Substeps = int.Parse(args[1], CultureInfo.InvariantCulture);
        var hunt = new Hunt();
        host.CreateScene("Hunt", scene => hunt.Build(scene));
        // One frame wakes everything and runs the Starts.
        host.Step(1, Step);

        for (int i = 0; i < WarmUpSteps; i++) hunt.Advance(engine);
        // Allocated before the allocation counter is read, so the benchmark's own array stays out
        // of the figure.
        var ticks = new long[steps];
        int triggerEventsBefore = hunt.TriggerEvents;
        int hitsBefore = hunt.SpearHits;
        // Counts this thread only, and covers the whole of Advance: moving riders and re-throwing
        // are included here, though the tick figures leave them out.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int collectionsBefore = GC.CollectionCount(0);
        for (int i = 0; i < steps; i++) ticks[i] = hunt.Advance(engine);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int collections = GC.CollectionCount(0) - collectionsBefore;
        // A snapshot after the last measured step, not an average. It has to be taken before Calm
        // is set, since the ragdolls start to settle from then on.
        double awakeShare = hunt.AwakeRagdollShare();

        // Then the hunt calms down: nothing is thrown, ragdolls and spears come to rest, riders ride on.
        hunt.Calm = true;
        // Untimed: it gives spears in flight and tumbling ragdolls time to land before the calm
        // steps are measured.
        for (int i = 0; i < SettleSteps; i++) hunt.Advance(engine);
        var settled = new long[SettledSteps];
        long settledBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < SettledSteps; i++) settled[i] = hunt.Advance(engine);
        long settledAllocated = GC.GetAllocatedBytesForCurrentThread() - settledBefore;

        // Sorting in place loses the order of the steps, which is fine because only ranks are read
        // from here on. With 3000 steps the median is element 1500, the p90 element 2700 and the
        // p99 element 2970.
        Array.Sort(ticks);
        Array.Sort(settled);
        // Labelled, so no one reads these figures as the real level's.
        Console.WriteLine("case=stress");
        Print("physics_steps", steps);
        Print("physics_bodies", engine.Physics.BodyCount);
        Print("physics_colliders", engine.Physics.ColliderCount);
        Print("physics_ground_triangles", hunt.GroundTriangles);
        Print("physics_substeps", engine.Physics.Substeps);
        Print("physics_step_ms", Milliseconds(ticks[steps / 2]));
        Print("physics_step_ms_p90", Milliseconds(ticks[(int)(steps * 0.9)]));
        Print("physics_step_ms_p99", Milliseconds(ticks[Math.Min(steps - 1, (int)(steps * 0.99))]));
        Print("physics_awake_ragdoll_share", awakeShare);
        Print("physics_trigger_events_per_step", (hunt.TriggerEvents - triggerEventsBefore) / (double)steps);
        Print("physics_spear_hits_per_step", (hunt.SpearHits - hitsBefore) / (double)steps);
        Print("physics_alloc_bytes_per_step", allocated / (double)steps);
        Print("physics_gen0_collections", collections);
        Print("physics_settled_step_ms", Milliseconds(settled[SettledSteps / 2]));
        Print("physics_settled_awake_ragdoll_share", hunt.AwakeRagdollShare());
        Print("physics_settled_alloc_bytes_per_step", settledAllocated / (double)SettledSteps);
        return 0;
    }



    /// <summary>
    /// The scene and its per-step driver. Build must run before Advance, which reads riders[0] and
    /// takes a remainder by the number of ragdolls, so neither list may be empty.
    /// </summary>
    private sealed class Hunt
    {
        private readonly List<Transform> riders = new();
        private BoxCollider area = null!;
        private readonly List<Rigidbody[]> ragdolls = new();
        private readonly List<Spear> spears = new();
        /// <summary>
        /// A fixed seed makes the sequence of throws repeatable. Launch points, spear throws and
        /// ragdoll throws share it, so adding, removing or reordering a draw changes the throws
        /// that follow and makes figures hard to compare with earlier runs.
        /// </summary>
        private readonly System.Random random = new(7);
        private int stepIndex;

        /// <summary>
        /// While set, Advance stops throwing but still moves the riders and their area, so the calm
        /// phase keeps the cost of the kinematic bodies and their triggers.
        /// </summary>
        public bool Calm;
        public int TriggerEvents;
        public int SpearHits;
        public int GroundTriangles;

        public void Build(Scene scene)
        {
            var heights = new float[GridSize, GridSize];
            for (int x = 0; x < GridSize; x++)
                for (int z = 0; z < GridSize; z++)
                    heights[x, z] = 1.5f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f);
            // Half the ground's width: 79 cells of 2 m make 158 m, so the mesh starts at -79 and
            // is centred on the origin that the riders circle.
            var half = (GridSize - 1) * Cell * 0.5f;
            var ground = scene.CreateObject("Ground");
            var mesh = MeshBuilder.HeightField(heights, new Vector2(Cell, Cell), new Vector3(-half, 0f, -half));
            var groundCollider = ground.AddComponent<MeshCollider>();
            groundCollider.Mesh = mesh;
            GroundTriangles = mesh.IndexCount / 3;

            for (int i = 0; i < Riders; i++) BuildRider(scene, i);
            area = scene.CreateObject("RidersArea").AddComponent<BoxCollider>();
            area.IsTrigger = true;
            area.SceneObject.AddComponent<Listener>().Hunt = this;
            for (int i = 0; i < Ragdolls; i++) BuildRagdoll(scene, i);
            for (int i = 0; i < Spears; i++) BuildSpear(scene, i);
        }

        /// <summary>Moves the riders, re-throws a ragdoll now and then, and times one physics step.</summary>
        public long Advance(GameEngine engine)
        {
            stepIndex++;
            // Worked out from the step count rather than summed, so rounding does not build up
            // over thousands of steps.
            float t = stepIndex * Step;
            for (int i = 0; i < riders.Count; i++)
            {
                // Riders stand 9 degrees apart and turn at 0.4 radians a second, on four rings of
                // 20, 30, 40 and 50 m. Rider 5 starts at 45 degrees on the 30 m ring and so rides
                // at 12 m/s.
                float angle = t * 0.4f + i * (MathF.Tau / Riders);
                float radius = 20f + 10f * (i % 4);
                var position = new Vector3(MathF.Cos(angle) * radius, 2.5f, MathF.Sin(angle) * radius);
                // The facing is the derivative of the position on the circle, (-sin, cos), so a
                // rider looks along its path.
                riders[i].SetPositionAndRotation(position, MathUtil.LookRotation(new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle))));
            }
            // Starts from a rider's position, so the box holds nothing but riders. It is fitted to
            // their positions, not to their colliders.
            var bounds = new Bounds(riders[0].Position, Vector3.Zero);
            for (int i = 1; i < riders.Count; i++) bounds.Encapsulate(riders[i].Position);
            area.Size = bounds.Size;
            area.Transform.Position = bounds.Center;
            // Each ragdoll is thrown every 1.8 s, staggered, so most are tumbling at any time.
            if (!Calm)
            {
                // One ragdoll every seventh step, in turn: step 84 throws ragdoll 0, step 91
                // ragdoll 1. With 12 ragdolls each one's turn comes round after 84 steps, or 1.68
                // s.
                if (stepIndex % 7 == 0) Throw(ragdolls[stepIndex / 7 % ragdolls.Count]);
                for (int i = 0; i < spears.Count; i++) spears[i].RethrowIfDue(this);
            }
            // The clock starts only after the riders, the area and the throws are done, so the
            // returned ticks hold the physics step alone.
            long start = Stopwatch.GetTimestamp();
            engine.Physics.Step(Step);
            return Stopwatch.GetTimestamp() - start;
        }

        /// <summary>
        /// Counts bones, not whole ragdolls: a ragdoll with some bones asleep adds only its waking
        /// ones to the share.
        /// </summary>
        public double AwakeRagdollShare()
        {
            int awake = 0, all = 0;
            foreach (var ragdoll in ragdolls)
                foreach (var bone in ragdoll)
                {
                    all++;
                    if (!bone.IsSleeping) awake++;
                }
            return awake / (double)all;
        }

        public Vector3 RandomLaunchPoint() =>
            new((float)random.NextDouble() * 60f - 30f, 4f + (float)random.NextDouble() * 3f, (float)random.NextDouble() * 60f - 30f);

        /// <summary>Thrown down at the ground 10 to 40 m away, as riders throw at prey.</summary>
        public Vector3 RandomThrow()
        {
            float heading = (float)random.NextDouble() * MathF.Tau;
            float speed = 40f + (float)random.NextDouble() * 60f;
            float dip = 0.1f + (float)random.NextDouble() * 0.3f;
            // Normalizing before scaling keeps the speed at exactly the drawn 40 to 100 m/s
            // whatever the dip. Without gravity, a spear from 4 m up comes down 4 m after 10 m at
            // a dip of 0.4, and after 40 m at 0.1.
            return Vector3.Normalize(new Vector3(MathF.Cos(heading), -dip, MathF.Sin(heading))) * speed;
        }

        private void BuildRider(Scene scene, int index)
        {
            var rider = scene.CreateObject("Rider" + index);
            // Kinematic, because Advance places the rider directly on every step. The three
            // triggers below are children without bodies of their own, so they move with it.
            rider.AddComponent<Rigidbody>().IsKinematic = true;
            var body = rider.AddComponent<CapsuleCollider>();
            body.Radius = 0.5f;
            body.Height = 2.2f;
            rider.AddComponent<Listener>().Hunt = this;

            var sense = scene.CreateObject("EnemySense", rider.Transform).AddComponent<SphereCollider>();
            sense.Radius = 8f;
            sense.IsTrigger = true;
            var catcher = scene.CreateObject("PreyCatcher", rider.Transform);
            catcher.Transform.LocalPosition = new Vector3(0f, -0.5f, 1.5f);
            var catcherBox = catcher.AddComponent<BoxCollider>();
            catcherBox.Size = new Vector3(2f, 1.5f, 2f);
            catcherBox.IsTrigger = true;
            var death = scene.CreateObject("DeathZone", rider.Transform);
            death.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            var deathCapsule = death.AddComponent<CapsuleCollider>();
            deathCapsule.Radius = 0.7f;
            deathCapsule.Height = 2f;
            deathCapsule.IsTrigger = true;
            riders.Add(rider.Transform);
        }

        /// <summary>Ten bodies: pelvis, spine, head, two arms of two parts, two legs of two parts, nested like a skeleton.</summary>
        private void BuildRagdoll(Scene scene, int index)
        {
            // Spreads the ragdolls 5 m apart along x and over three rows in z, so they don't start
            // inside each other. Index 4 lands at x = -10, z = 0.
            var origin = new Vector3(-30f + index * 5f, 3f, -5f + index % 3 * 5f);
            var bodies = new List<Rigidbody>();
            var pelvis = Bone(scene, "Pelvis", null, origin, 0.18f, 0.5f, CapsuleDirection.X, bodies);
            var spine = Bone(scene, "Spine", pelvis, origin + new Vector3(0f, 0.45f, 0f), 0.16f, 0.6f, CapsuleDirection.Y, bodies);
            Bone(scene, "Head", spine, origin + new Vector3(0f, 0.95f, 0f), 0.14f, 0.3f, CapsuleDirection.Y, bodies);
            // Runs for -1 and then 1, mirroring the limbs in x. Four bones a side with the pelvis,
            // spine and head make 11 bodies, joined by 10 joints.
            for (int side = -1; side <= 1; side += 2)
            {
                var upperArm = Bone(scene, "UpperArm", spine, origin + new Vector3(side * 0.4f, 0.65f, 0f), 0.07f, 0.35f, CapsuleDirection.X, bodies);
                Bone(scene, "LowerArm", upperArm, origin + new Vector3(side * 0.75f, 0.65f, 0f), 0.06f, 0.35f, CapsuleDirection.X, bodies);
                var thigh = Bone(scene, "Thigh", pelvis, origin + new Vector3(side * 0.15f, -0.35f, 0f), 0.09f, 0.45f, CapsuleDirection.Y, bodies);
                Bone(scene, "Shin", thigh, origin + new Vector3(side * 0.15f, -0.8f, 0f), 0.07f, 0.45f, CapsuleDirection.Y, bodies);
            }
            ragdolls.Add(bodies.ToArray());
        }

        private static Rigidbody Bone(Scene scene, string name, Rigidbody? parent, Vector3 position, float radius, float height,
            CapsuleDirection direction, List<Rigidbody> bodies)
        {
            var bone = scene.CreateObject(name, parent?.Transform);
            // The world position is set after parenting, so callers give offsets from the
            // ragdoll's origin and not from the parent bone.
            bone.Transform.Position = position;
            var capsule = bone.AddComponent<CapsuleCollider>();
            capsule.Radius = radius;
            capsule.Height = height;
            capsule.Direction = direction;
            var body = bone.AddComponent<Rigidbody>();
            body.Mass = 2f + height * 10f;
            // The pelvis has no parent and so gets no joint: it is the root the other bones hang
            // from. A parent must be built before its children, since the joint needs its body.
            if (parent is not null)
            {
                var joint = bone.AddComponent<CharacterJoint>();
                joint.ConnectedBody = parent;
                joint.Axis = direction == CapsuleDirection.X ? Vector3.UnitX : Vector3.UnitY;
                joint.SwingLimit = 45f;
            }
            bodies.Add(body);
            return body;
        }

        private void Throw(Rigidbody[] ragdoll)
        {
            var push = new Vector3((float)random.NextDouble() * 6f - 3f, 6f, (float)random.NextDouble() * 6f - 3f);
            var spin = new Vector3((float)random.NextDouble() * 4f - 2f, (float)random.NextDouble() * 4f - 2f, (float)random.NextDouble() * 4f - 2f);
            // Every bone gets the same push, so the ragdoll leaves as a whole instead of being
            // torn at its joints. The spin is relative, so it acts about each bone's own axes and
            // sets the limbs tumbling.
            foreach (var bone in ragdoll)
            {
                bone.AddForce(push, ForceMode.VelocityChange);
                bone.AddRelativeTorque(spin, ForceMode.VelocityChange);
            }
        }

        private void BuildSpear(Scene scene, int index)
        {
            var obj = scene.CreateObject("Spear" + index);
            obj.Transform.Position = RandomLaunchPoint();
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.03f;
            capsule.Height = 1.5f;
            capsule.Direction = CapsuleDirection.Z;
            var body = obj.AddComponent<Rigidbody>();
            body.Mass = 0.5f;
            var spear = obj.AddComponent<Spear>();
            spear.Body = body;
            spear.Hunt = this;
            // Marks the spear for its first throw, which the first Advance then makes. Until that
            // it has only a random place and no speed of its own.
            spear.Due = true;
            spears.Add(spear);
        }
    }

    /// <summary>Counts the trigger callbacks of a rider, as the riders' own listeners would receive them.</summary>
    private sealed class Listener : Behaviour
    {
        public Hunt Hunt = null!;

        /// <summary>
        /// An enter and an exit each count as one event, so something that passes right through a
        /// trigger adds two.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => Hunt.TriggerEvents++;

        protected internal override void OnTriggerExit(Collider other) => Hunt.TriggerEvents++;
    }

    /// <summary>Sticks where it strikes, as a thrown spear does, and is thrown again from a new place a moment later.</summary>
    private sealed class Spear : Behaviour
    {
        public Rigidbody Body = null!;
        public Hunt Hunt = null!;
        public bool Due;
        private int stuckSteps;

        /// <summary>
        /// Throws the spear if it is due, has fallen below the ground, or has been stuck for ten
        /// calls. The order of the test matters: stuckSteps only goes up when the spear is neither
        /// due nor lost and is kinematic, so time in flight does not count. Nine calls after a
        /// strike return early and the tenth throws, about 0.2 s later.
        /// </summary>
        public void RethrowIfDue(Hunt hunt)
        {
            bool lost = Transform.Position.Y < -20f;
            if (!Due && !lost && (!Body.IsKinematic || ++stuckSteps < 10)) return;
            Due = false;
            stuckSteps = 0;
            var velocity = hunt.RandomThrow();
            Transform.SetPositionAndRotation(hunt.RandomLaunchPoint(), MathUtil.LookRotation(velocity));
            // The body must be released before the push, as a kinematic body is not driven by
            // forces.
            Body.IsKinematic = false;
            Body.AddForce(velocity, ForceMode.VelocityChange);
        }

        protected internal override void OnCollisionEnter(Collision collision)
        {
            // A spear touching several colliders in one step may be told of each. The first call
            // makes it kinematic, so the rest stop here and one strike counts as one hit.
            if (Body.IsKinematic) return;
            Hunt.SpearHits++;
            Body.IsKinematic = true;
        }
    }
}
