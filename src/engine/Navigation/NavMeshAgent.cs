namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// Walks its object over the <see cref="NavSurface"/> it stands on. A destination is searched at
/// once into a smoothed path of corners; each Update the agent speeds up by its acceleration,
/// walks along the path's legs, turns its object at its angular speed and keeps to the ground's
/// height. With automatic braking it slows so as to stop at the stopping distance; without, it
/// arrives at full speed and coasts to a halt past the goal. A destination outside the surface or
/// inside an obstacle becomes the nearest reachable point. Speeds and distances are measured on
/// the ground plane.
/// <para>
/// <see cref="NextPosition"/> is the simulated position on the ground; with
/// <see cref="UpdatePosition"/> the object stands there, raised by <see cref="BaseOffset"/>, and an
/// outside move of the object moves the agent. Without it, the agent walks on alone and leaves
/// the object where it is. Switching the agent off stops it and drops its path. A path is searched
/// only when the destination changes or the agent is put elsewhere, and no frame allocates.
/// </para>
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float ArrivalTolerance = 1e-3f;

    [Serialized] internal float speed = 3.5f;
    [Serialized] internal float acceleration = 8f;
    [Serialized] internal float angularSpeed = 120f;
    [Serialized] internal float stoppingDistance;
    [Serialized] internal bool autoBraking = true;
    [Serialized] internal float radius = 0.5f;
    [Serialized] internal float baseOffset;

    private readonly List<Vector3> corners = new(16);
    // Ground-plane length of the path from its first corner to each corner.
    private float[] lengthTo = new float[16];
    private int corner;
    private bool hasPath;
    private bool updatePosition = true;
    private bool isStopped;
    private Vector3 nextPosition;
    private Vector3 velocity;
    private Vector3 heading = Vector3.UnitZ;
    private Vector3 requested;
    private Vector3 destination;
    private float remainingAtArrival;
    private int writtenPoseVersion = -1;
    private NavSurface? surface;
    private int surfaceVersion;
    private bool warnedNoSurface;
    private bool warnedBadInput;
    private bool placed;

    /// <summary>Top speed in world units per second.</summary>
    public float Speed
    {
        get => speed;
        set => speed = Checked(value, speed, nameof(Speed));
    }

    /// <summary>Units per second gained or lost each second.</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = Checked(value, acceleration, nameof(Acceleration));
    }

    /// <summary>Degrees per second the object turns towards its direction of travel.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = Checked(value, angularSpeed, nameof(AngularSpeed));
    }

    /// <summary>How far short of the destination the agent stops.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = Checked(value, stoppingDistance, nameof(StoppingDistance));
    }

    public bool AutoBraking
    {
        get => autoBraking;
        set => autoBraking = value;
    }

    /// <summary>The agent's size, for content; the surface inflates obstacles by its own agent radius.</summary>
    public float Radius
    {
        get => radius;
        set => radius = Checked(value, radius, nameof(Radius));
    }

    /// <summary>Height of the object's origin above the ground it walks on.</summary>
    public float BaseOffset
    {
        get => baseOffset;
        set
        {
            if (float.IsFinite(value)) baseOffset = value;
            else if (FirstBadInput()) Log.Warning($"Agent {Name} ignores base offset {value}. (Reported once.)");
        }
    }

    /// <summary>Whether the agent moves its object; switched back on, the object jumps to <see cref="NextPosition"/>.</summary>
    public bool UpdatePosition
    {
        get => updatePosition;
        set
        {
            // Moves of the object while it was not driven are not the agent's to follow.
            if (value && !updatePosition && IsAttached) writtenPoseVersion = Transform.PoseVersion;
            updatePosition = value;
        }
    }

    /// <summary>Whether the agent turns its object towards its direction of travel.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While set, the agent keeps its path but slows to a halt.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set => isStopped = value;
    }

    /// <summary>Whether the agent is on its way along a path.</summary>
    public bool HasPath => hasPath;

    /// <summary>Always false: paths are searched at once.</summary>
    public bool PathPending => false;

    /// <summary>
    /// Ground-plane distance left along the path; once arrived, what was left at arrival (within
    /// the stopping distance); 0 without a destination.
    /// </summary>
    public float RemainingDistance => hasPath ? Remaining() : remainingAtArrival;

    /// <summary>The end of the current path (the reachable point nearest the one asked for); the asked-for point when no path was found.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>Velocity on the ground plane; setting it changes the speed and, without a path, the drift.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            if (!MathUtil.IsFinite(value))
            {
                if (FirstBadInput()) Log.Warning($"Agent {Name} ignores velocity {value}. (Reported once.)");
                return;
            }
            velocity = new Vector3(value.X, 0f, value.Z);
            if (velocity.LengthSquared() > 1e-12f) heading = Vector3.Normalize(velocity);
        }
    }

    /// <summary>The simulated position on the ground; setting it puts the agent there (on the nearest walkable ground) without moving the object.</summary>
    public Vector3 NextPosition
    {
        get => nextPosition;
        set
        {
            if (!MathUtil.IsFinite(value))
            {
                if (FirstBadInput()) Log.Warning($"Agent {Name} ignores position {value}. (Reported once.)");
                return;
            }
            nextPosition = OnGround(value, Grid());
            if (hasPath) Repath();
        }
    }

    /// <summary>The surface the agent walks on; none when the scene has none.</summary>
    public NavSurface? Surface
    {
        get
        {
            Grid();
            return surface;
        }
    }

    /// <summary>
    /// Searches a path to <paramref name="target"/> and sets off along it. False, with a log line,
    /// when the agent is switched off, the target is not a number, or there is no surface to walk on.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!MathUtil.IsFinite(target))
        {
            if (FirstBadInput()) Log.Warning($"Agent {Name} ignores destination {target}. (Reported once.)");
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            if (FirstBadInput()) Log.Warning($"Agent {Name} is switched off; a destination set now is ignored. (Reported once.)");
            return false;
        }
        if (hasPath && target == requested) return true;
        requested = target;
        destination = target;
        return Repath();
    }

    /// <summary>Drops the path; the agent slows to a halt where it is.</summary>
    public void ResetPath()
    {
        hasPath = false;
        corners.Clear();
        remainingAtArrival = 0f;
    }

    /// <summary>Puts the agent, and its object, at the walkable point nearest <paramref name="position"/> at rest; a path in progress is searched again from there.</summary>
    public bool Warp(Vector3 position)
    {
        if (!MathUtil.IsFinite(position))
        {
            if (FirstBadInput()) Log.Warning($"Agent {Name} ignores a warp to {position}. (Reported once.)");
            return false;
        }
        var grid = Grid();
        nextPosition = OnGround(position, grid);
        velocity = Vector3.Zero;
        PlaceObject();
        if (hasPath) Repath();
        return grid is not null && grid.WalkableCellCount > 0;
    }

    protected internal override void OnEnable()
    {
        velocity = Vector3.Zero;
        // Not snapped to the ground yet: the level's surface may still be waiting for its colliders.
        nextPosition = Transform.Position - new Vector3(0f, baseOffset, 0f);
        placed = false;
        writtenPoseVersion = Transform.PoseVersion;
    }

    protected internal override void OnDisable()
    {
        velocity = Vector3.Zero;
        ResetPath();
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (!(dt > 0f)) return;
        var grid = Grid();
        FollowObject(grid);
        if (!placed && grid is not null)
        {
            nextPosition = OnGround(nextPosition, grid);
            placed = true;
        }
        if (hasPath && !isStopped) Walk(dt, grid);
        else Coast(dt, grid);
        if (updatePosition) PlaceObject();
        if (UpdateRotation) Turn(dt);
        writtenPoseVersion = Transform.PoseVersion;
    }

    private void Walk(float dt, NavGrid? grid)
    {
        float remaining = Remaining();
        float ahead = MathF.Max(remaining - stoppingDistance, 0f);
        float current = velocity.Length();
        float target = speed;
        // The fastest speed from which braking at the agent's acceleration still stops in time.
        float braking = autoBraking ? MathF.Sqrt(2f * acceleration * ahead) : float.PositiveInfinity;
        if (braking < target) target = braking;
        current = MathUtil.MoveTowards(current, target, acceleration * dt);
        if (current > braking) current = braking;

        float budget = MathF.Min(current * dt, ahead);
        while (corner < corners.Count)
        {
            var goal = corners[corner];
            float dx = goal.X - nextPosition.X, dz = goal.Z - nextPosition.Z;
            float length = MathF.Sqrt(dx * dx + dz * dz);
            if (length > 1e-6f) heading = new Vector3(dx / length, 0f, dz / length);
            if (length > budget)
            {
                nextPosition.X += heading.X * budget;
                nextPosition.Z += heading.Z * budget;
                break;
            }
            nextPosition.X = goal.X;
            nextPosition.Z = goal.Z;
            budget -= length;
            corner++;
        }
        if (grid is not null) nextPosition.Y = grid.SampleHeight(nextPosition.X, nextPosition.Z);
        velocity = heading * current;

        float left = Remaining();
        if (corner >= corners.Count || left - stoppingDistance <= ArrivalTolerance) Arrive(left);
    }

    private void Arrive(float left)
    {
        hasPath = false;
        remainingAtArrival = MathF.Max(left, 0f);
        if (autoBraking) velocity = Vector3.Zero;
    }

    /// <summary>Without a path to follow the agent slides on and slows, stopping at the edge of walkable ground.</summary>
    private void Coast(float dt, NavGrid? grid)
    {
        float current = velocity.Length();
        if (current <= 0f) return;
        current = MathF.Max(current - acceleration * dt, 0f);
        if (current <= 0f)
        {
            velocity = Vector3.Zero;
            return;
        }
        var next = nextPosition + heading * (current * dt);
        if (grid is not null)
        {
            if (!grid.IsWalkable(next))
            {
                velocity = Vector3.Zero;
                return;
            }
            next.Y = grid.SampleHeight(next.X, next.Z);
        }
        nextPosition = next;
        velocity = heading * current;
    }

    private void Turn(float dt)
    {
        if (velocity.LengthSquared() < 1e-8f) return;
        var rotation = Transform.Rotation;
        var facing = MathUtil.LookRotation(heading, Vector3.UnitY);
        float angle = MathUtil.Angle(rotation, facing);
        if (angle < 1e-3f) return;
        float step = angularSpeed * dt;
        Transform.Rotation = step >= angle ? facing : MathUtil.Slerp(rotation, facing, step / angle);
    }

    /// <summary>An outside move of a driven object moves the agent with it.</summary>
    private void FollowObject(NavGrid? grid)
    {
        if (!updatePosition || Transform.PoseVersion == writtenPoseVersion) return;
        var standing = Transform.Position - new Vector3(0f, baseOffset, 0f);
        float dx = standing.X - nextPosition.X, dz = standing.Z - nextPosition.Z;
        if (dx * dx + dz * dz < 1e-6f) return;
        nextPosition = OnGround(standing, grid);
        if (hasPath) Repath();
    }

    private void PlaceObject()
    {
        var position = nextPosition + new Vector3(0f, baseOffset, 0f);
        if (Transform.Position != position) Transform.Position = position;
    }

    private bool Repath()
    {
        var grid = Grid();
        if (grid is null)
        {
            if (!warnedNoSurface) Log.Warning($"Agent {Name} has no navigation surface to walk on; its destination is ignored.");
            warnedNoSurface = true;
            ResetPath();
            return false;
        }
        if (!grid.TryFindPath(nextPosition, requested, corners, out _))
        {
            Log.Warning($"Agent {Name} finds no path from {nextPosition} to {requested}: its surface has no walkable ground.");
            ResetPath();
            return false;
        }
        if (lengthTo.Length < corners.Count) lengthTo = new float[Math.Max(corners.Count, lengthTo.Length * 2)];
        lengthTo[0] = 0f;
        for (int i = 1; i < corners.Count; i++) lengthTo[i] = lengthTo[i - 1] + Flat(corners[i] - corners[i - 1]);
        destination = corners[^1];
        corner = 0;
        hasPath = true;
        remainingAtArrival = 0f;
        return true;
    }

    private float Remaining()
    {
        if (corner >= corners.Count) return 0f;
        return Flat(corners[corner] - nextPosition) + lengthTo[corners.Count - 1] - lengthTo[corner];
    }

    /// <summary>The surface's grid, looked up again when the surface went away or was rebuilt.</summary>
    private NavGrid? Grid()
    {
        if (surface is null || !surface.IsActiveAndEnabled || surface.Grid is null)
        {
            surface = Engine.FindNavSurface(nextPosition);
            if (surface is null) return null;
            surfaceVersion = surface.Version;
        }
        if (surface.Version != surfaceVersion)
        {
            surfaceVersion = surface.Version;
            if (hasPath) Repath();
        }
        return surface.Grid;
    }

    private static Vector3 OnGround(Vector3 position, NavGrid? grid)
    {
        if (grid is null) return position;
        return grid.TryGetNearestWalkable(position, out var nearest) ? nearest : position;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private float Checked(float value, float current, string what)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        if (FirstBadInput()) Log.Warning($"Agent {Name} ignores {what} {value}: it must be a number of 0 or more. (Reported once.)");
        return current;
    }

    /// <summary>True the first time bad input reaches this agent, so a caller repeating it every frame logs once.</summary>
    private bool FirstBadInput()
    {
        if (warnedBadInput) return false;
        warnedBadInput = true;
        return true;
    }
}
