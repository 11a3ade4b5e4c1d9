namespace Tessor.Engine;

using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;

/// <summary>
/// The engine's physics scene on Jitter2: rigid bodies, colliders, joints, triggers, contacts and
/// queries. The frame calls <see cref="Step"/> once per fixed step; in it, static and kinematic bodies
/// take their transforms' poses, the world steps (single-threaded, deterministic solver), fast bodies
/// are swept, dynamic bodies write their poses back, then trigger and contact callbacks run.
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
    private readonly World world;
    private float stepDelta;
    private int stepStamp;

    internal PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        Layers = new PhysicsLayers(this);
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = DefaultSubsteps,
            AllowDeactivation = true,
        };
        world.BroadPhaseFilter = new PairFilter(this);
        // Trigger shapes never make contact pairs, so keep them out of the tree's pair list altogether;
        // a collider whose trigger flag changes is added again and meets the filter anew.
        world.DynamicTree.Filter = KeepsPair;
        world.PreSubStep += OnPreSubStep;
        world.PostSubStep += OnPostSubStep;
        // Layers are read where they are needed; a change only has to drop contacts it now forbids.
        engine.LayerChanged += _ => NoteFilterChanged();
        CreateQueryCallbacks();
    }

    internal GameEngine Engine => engine;


    /// <summary>Named layers and which of them collide.</summary>
    public PhysicsLayers Layers { get; }

    public Vector3 Gravity
    {
        get => world.Gravity;
        set
        {
            if (!MathUtil.IsFinite(value))
            {
                engine.Log.Error($"Gravity {value} is not finite; it stays {Gravity}.");
                return;
            }
            world.Gravity = value;
        }
    }

    /// <summary>Whether queries asked with <see cref="QueryTriggerInteraction.UseGlobal"/> see trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Solver substeps per physics step (<see cref="DefaultSubsteps"/> at first).</summary>
    public int Substeps
    {
        get => world.SubstepCount;
        set
        {
            if (value < 1)
            {
                engine.Log.Error($"Physics substeps {value} must be at least 1; they stay {world.SubstepCount}.");
                return;
            }
            world.SubstepCount = value;
        }
    }

    /// <summary>Solver and relaxation iterations per substep.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => world.SolverIterations;
        set
        {
            if (value.Solver < 1 || value.Relaxation < 0)
            {
                engine.Log.Error($"Solver iterations {value} need a solver count of 1 or more; they stay {world.SolverIterations}.");
                return;
            }
            world.SolverIterations = value;
        }
    }

    /// <summary>Rigid bodies in the simulation.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Enabled colliders in the simulation.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>One physics step of <paramref name="deltaTime"/> scaled seconds, then its trigger and contact callbacks.</summary>
    internal void Step(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime)) return;
        Flush();
        if (deltaTime != stepDelta)
        {
            stepDelta = deltaTime;
            for (int i = 0; i < bodies.Count; i++) ApplyDamping(bodies[i]);
        }
        SyncBeforeStep(deltaTime);
        stepStamp++;
        substep = 0;
        world.Step(deltaTime, false);
        SweepFastBodies();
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
