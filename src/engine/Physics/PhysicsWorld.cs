namespace Tessor.Engine;

using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;

/// <summary>
/// The engine's physics scene on Jitter2: rigid bodies, colliders, joints, triggers, contacts and
/// queries. The frame calls <see cref="Step"/> once per fixed step; in it, static and kinematic bodies
/// take their transforms' poses, bodies held by fixed joints are set moving with their carriers, the
/// world steps (single-threaded, deterministic solver), fast bodies are swept, held bodies knocked
/// off their carriers are put back, dynamic bodies write their poses back, then trigger and contact callbacks run.
/// Changes made by components (enabling, re-parenting, resizing) are queued and applied before the
/// next step or query. Main thread only: every member, and every callback it makes, runs on the
/// thread that runs the engine's frame; nothing here may be called from another thread.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Two keep a ragdoll limb kicked at 8 m/s within about a degree of its swing limit and 15 mm of
    /// its anchor; four halve the anchor error for about 0.15 ms more per busy step.
    /// </summary>
    public const int DefaultSubsteps = 2;

    /// <summary>A kinematic body further than this from its transform jumps there instead of sweeping through the scene.</summary>
    internal const float TeleportDistance = 2f;

    private readonly GameEngine engine;
    private World? jitter;
    private bool disposed;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int substeps = DefaultSubsteps;
    private (int Solver, int Relaxation) solverIterations = (6, 4);
    private float stepDelta;
    private int stepStamp;

    internal PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        Layers = new PhysicsLayers(this);
        // Layers are read where they are needed; a change drops contacts it now forbids and looks for pairs it now allows.
        engine.LayerChanged += OnLayerChanged;
        engine.ParentChanged += OnParentChanged;
        CreateQueryCallbacks();
    }

    /// <summary>Jitter's world holds unmanaged buffers, so it is made only once something needs simulating.</summary>
    private World world => jitter ??= CreateJitterWorld();

    private World CreateJitterWorld()
    {
        if (disposed) throw new ObjectDisposedException(nameof(PhysicsWorld));
        var created = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = substeps,
            SolverIterations = solverIterations,
            Gravity = gravity,
            AllowDeactivation = true,
        };
        created.BroadPhaseFilter = new PairFilter(this);
        // A collider whose trigger flag changes is added again and meets the filter anew.
        created.DynamicTree.Filter = keepsPair ??= KeepsPair;
        pairListStale = false;
        created.PreSubStep += OnPreSubStep;
        created.PostSubStep += OnPostSubStep;
        ReserveArbiters(created);
        ReserveContactPairs();
        ReserveStepLists(created);
        return created;
    }

    /// <summary>Whether Jitter's world exists yet.</summary>
    internal bool HasSimulation => jitter is not null;

    /// <summary>Frees Jitter's unmanaged memory; the engine steps no physics afterwards. For hosts that shut an engine down.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Nothing may reach into the freed buffers through a component afterwards.
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].body = null;
            bodies[i].colliders.Clear();
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].ownBody = null;
            colliders[i].triggerBody = null;
            colliders[i].filedAsTrigger = false;
            colliders[i].attachedBody = null;
            colliders[i].inWorld = false;
        }
        for (int i = 0; i < aheadOwners.Count; i++) aheadOwners[i].aheadBody = null;
        aheadOwners.Clear();
        bodies.Clear();
        colliders.Clear();
        staticColliders.Clear();
        triggerColliders.Clear();
        meshColliders.Clear();
        shapesById.Clear();
        jitter?.Dispose();
        jitter = null;
        triggerJitter?.Dispose();
        triggerJitter = null;
        spareTriggerBodies.Clear();
        spareTriggerShapes.Clear();
    }

    internal GameEngine Engine => engine;

    /// <summary>Named layers and which of them collide.</summary>
    public PhysicsLayers Layers { get; }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!MathUtil.IsFinite(value))
            {
                engine.Log.Error($"Gravity {value} is not finite; it stays {gravity}.");
                return;
            }
            gravity = value;
            if (jitter is not null) jitter.Gravity = value;
        }
    }

    /// <summary>Whether queries asked with <see cref="QueryTriggerInteraction.UseGlobal"/> see trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Solver substeps per physics step (<see cref="DefaultSubsteps"/> at first).</summary>
    public int Substeps
    {
        get => substeps;
        set
        {
            if (value < 1)
            {
                engine.Log.Error($"Physics substeps {value} must be at least 1; they stay {substeps}.");
                return;
            }
            substeps = value;
            if (jitter is not null) jitter.SubstepCount = value;
        }
    }

    /// <summary>Solver and relaxation iterations per substep.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => solverIterations;
        set
        {
            if (value.Solver < 1 || value.Relaxation < 0)
            {
                engine.Log.Error($"Solver iterations {value} need a solver count of 1 or more; they stay {solverIterations}.");
                return;
            }
            solverIterations = value;
            if (jitter is not null) jitter.SolverIterations = value;
        }
    }

    /// <summary>
    /// Bytes allocated inside Jitter's own step so far: what it grows beyond the room the bodies were made
    /// with (see <see cref="ReserveContactBudget"/>), such as its arbiter store and pool. Kept apart so the
    /// engine's own garbage shows alone.
    /// </summary>
    public long SolverAllocatedBytes { get; private set; }

    /// <summary>Pairs of shapes in Jitter's broad-phase list, the ones its step tests for contact.</summary>
    internal int BroadPhasePairCount => jitter?.DynamicTree.HashSetInfo.Count ?? 0;

    /// <summary>Rigid bodies in the simulation.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Enabled colliders in the simulation.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>One physics step of <paramref name="deltaTime"/> scaled seconds, then its trigger and contact callbacks.</summary>
    internal void Step(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime) || disposed) return;
        Flush();
        if (jitter is null) return;
        if (deltaTime != stepDelta)
        {
            stepDelta = deltaTime;
            for (int i = 0; i < bodies.Count; i++) ApplyDamping(bodies[i]);
        }
        SyncBeforeStep(deltaTime);
        stepStamp++;
        LeadHeldBodies(deltaTime);
        substep = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        world.Step(deltaTime, false);
        SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        PlaceCarriedTriggers(deltaTime);
        SweepFastBodies();
        PutBackHeldBodies(deltaTime);
        WriteBackPoses();
        FindTriggerPairs();
        FinishContactPairs();
        DispatchEvents();
    }

    /// <summary>The collider a tree proxy belongs to.</summary>
    internal static Collider? OwnerOf(object? proxy) => proxy switch
    {
        ColliderShape shape => shape.Owner,
        MeshTriangleShape triangle => triangle.Owner,
        _ => null,
    };

    private Collider? OwnerOfShape(ulong shapeId) =>
        shapesById.TryGetValue(shapeId, out var shape) ? OwnerOf(shape) : null;

    private readonly Dictionary<ulong, RigidBodyShape> shapesById = new(1024);
}
