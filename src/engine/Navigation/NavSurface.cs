namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// A level's walkable ground for <see cref="NavMeshAgent"/>s: a <see cref="NavGrid"/> built from
/// the physics scene. Ground is found by rays cast straight down against the ground layers, or asked
/// of <see cref="GroundSampler"/> when the level knows its own heights; a cell
/// is blocked where a solid collider on the obstacle layers comes within the agent radius of it,
/// up to the agent height. The area is the given box, or the box round this scene's ground
/// colliders. Builds in Start (or earlier, the first time an agent looks for ground), or when
/// <see cref="Build"/> is called; a grid made elsewhere can be handed over with <see cref="SetGrid"/>.
/// Agents of every size share the one inflation by <see cref="AgentRadius"/>.
/// </summary>
public sealed class NavSurface : Behaviour
{
    [Serialized] internal Bounds area;
    [Serialized] internal float cellSize = 0.5f;
    [Serialized] internal float maxSlope = 45f;
    [Serialized] internal float agentRadius = 0.5f;
    [Serialized] internal float agentHeight = 2f;
    [Serialized] internal LayerMask groundLayers = 1;
    [Serialized] internal LayerMask obstacleLayers;
    [Serialized] internal bool buildOnStart = true;

    private readonly List<Collider> overlaps = new(8);
    // Boxes of the obstacles found round the whole area, so cells far from all of them ask physics nothing.
    private readonly List<Bounds> gathered = new();
    private readonly ObstacleBoxes obstacleBoxes = new();
    private Vector3 gatheredCentre;
    private float gatheredRadius = -1f;
    private Func<float, float, (bool Hit, float Height)>? groundSampler;
    private bool buildTried;

    /// <summary>The walkable grid; none until built.</summary>
    public NavGrid? Grid { get; private set; }

    /// <summary>Counts the grids this surface has had, so agents notice a rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>The world box to cover; a box without width or depth means the ground colliders' box.</summary>
    public Bounds Area
    {
        get => area;
        set => area = value;
    }

    public float CellSize
    {
        get => cellSize;
        set => cellSize = value;
    }

    public float MaxSlope
    {
        get => maxSlope;
        set => maxSlope = value;
    }

    public float AgentRadius
    {
        get => agentRadius;
        set => agentRadius = value;
    }

    public float AgentHeight
    {
        get => agentHeight;
        set => agentHeight = value;
    }

    public LayerMask GroundLayers
    {
        get => groundLayers;
        set => groundLayers = value;
    }

    public LayerMask ObstacleLayers
    {
        get => obstacleLayers;
        set => obstacleLayers = value;
    }

    /// <summary>
    /// Ground under a world X, Z (whether there is any, and its height), asked in place of a ray cast
    /// for every cell; none casts rays against <see cref="GroundLayers"/>. Obstacles are still found
    /// in the physics scene.
    /// </summary>
    public Func<float, float, (bool Hit, float Height)>? GroundSampler
    {
        get => groundSampler;
        set => groundSampler = value;
    }

    public bool BuildOnStart
    {
        get => buildOnStart;
        set => buildOnStart = value;
    }

    /// <summary>Builds the grid from the colliders as they stand now; false, with the old grid kept and an error logged, when it cannot.</summary>
    public bool Build()
    {
        buildTried = true;
        if ((groundLayers.Value & obstacleLayers.Value) != 0)
            Log.Warning($"Navigation surface {Name}: layers in both the ground and the obstacle masks block the ground they stand for.");

        Bounds box = area;
        if (!(box.Size.X > 0f && box.Size.Z > 0f) && !TryFindGroundBounds(out box))
        {
            Log.Error($"Navigation surface {Name} has no area and found no ground colliders on its ground layers; it has no grid.");
            return false;
        }

        var sampler = groundSampler ?? RaySampler(box);
        Func<Vector3, float, bool>? blocked = null;
        if (obstacleLayers.Value != 0)
        {
            GatherObstacles(box);
            blocked = Blocked;
        }

        try
        {
            Grid = new NavGrid(new Vector2(box.Min.X, box.Min.Z), new Vector2(box.Size.X, box.Size.Z), cellSize, sampler, blocked, maxSlope);
        }
        catch (ArgumentOutOfRangeException e)
        {
            Log.Error($"Navigation surface {Name} cannot build its grid: {e.Message}");
            return false;
        }
        finally
        {
            obstacleBoxes.Clear();
            gatheredRadius = -1f;
        }
        Version++;
        if (Grid.WalkableCellCount == 0) Log.Warning($"Navigation surface {Name} has no walkable cell.");
        return true;
    }

    /// <summary>Uses a grid made elsewhere (a test's, or one built from data) in place of building one.</summary>
    public void SetGrid(NavGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        Grid = grid;
        buildTried = true;
        Version++;
    }

    protected internal override void OnEnable() => Engine.AddNavSurface(this);

    protected internal override void OnDisable() => Engine.RemoveNavSurface(this);

    protected internal override void Start()
    {
        if (buildOnStart && !buildTried) Build();
    }

    internal NavGrid? EnsureGrid()
    {
        if (Grid is null && buildOnStart && !buildTried) Build();
        return Grid;
    }

    private Func<float, float, (bool, float)> RaySampler(Bounds box)
    {
        var physics = Engine.Physics;
        int ground = groundLayers.Value;
        float top = box.Max.Y + 1f;
        float reach = box.Size.Y + 2f;
        return (x, z) =>
            physics.Raycast(new Vector3(x, top, z), -Vector3.UnitY, out var hit, reach, ground, QueryTriggerInteraction.Ignore)
                ? (true, hit.Point.Y)
                : (false, 0f);
    }

    /// <summary>Whether an obstacle comes within <paramref name="half"/> plus the agent radius of a cell centre, from the ground up to the agent height.</summary>
    private bool Blocked(Vector3 centre, float half)
    {
        float reach = half + MathF.Max(agentRadius, 0f);
        float top = MathF.Max(agentHeight - reach, reach);
        if (!MayMeetObstacle(centre, reach, top)) return false;
        // A column of overlapping spheres stands in for the agent's body.
        for (float y = reach; ; y += reach)
        {
            if (y > top) y = top;
            var probe = new Vector3(centre.X, centre.Y + y, centre.Z);
            if (Engine.Physics.OverlapSphereNonAlloc(probe, reach, overlaps, obstacleLayers.Value, QueryTriggerInteraction.Ignore) > 0)
                return true;
            if (y >= top) return false;
        }
    }

    /// <summary>Finds every obstacle in one query round the area, grown by the reach of any cell's probes.</summary>
    private void GatherObstacles(Bounds box)
    {
        obstacleBoxes.Clear();
        float reach = cellSize * 0.5f + MathF.Max(agentRadius, 0f);
        float grow = MathF.Max(agentHeight, reach) + 2f * reach;
        gatheredCentre = box.Center;
        gatheredRadius = (box.Extents + new Vector3(grow)).Length();
        Engine.Physics.OverlapSphereNonAlloc(gatheredCentre, gatheredRadius, overlaps, obstacleLayers.Value, QueryTriggerInteraction.Ignore);
        gathered.Clear();
        for (int i = 0; i < overlaps.Count; i++) gathered.Add(overlaps[i].Bounds);
        // Squares twice as wide as a cell's column of probes: a column meets at most four of them.
        obstacleBoxes.File(gathered, new Vector2(box.Min.X, box.Min.Z), new Vector2(box.Max.X, box.Max.Z), 4f * reach);
        gathered.Clear();
    }

    /// <summary>False only when the probes' column lies inside the gathered sphere and clear of every obstacle's box.</summary>
    private bool MayMeetObstacle(Vector3 centre, float reach, float top)
    {
        var low = new Vector3(centre.X - reach, centre.Y, centre.Z - reach);
        var high = new Vector3(centre.X + reach, centre.Y + top + reach, centre.Z + reach);
        var far = Vector3.Max(Vector3.Abs(low - gatheredCentre), Vector3.Abs(high - gatheredCentre));
        // A column the gathering did not cover is asked about directly.
        if (!(far.Length() <= gatheredRadius)) return true;
        return obstacleBoxes.AnyMeets(Bounds.FromMinMax(low, high));
    }

    private bool TryFindGroundBounds(out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        var colliders = new List<Collider>();
        var roots = SceneObject.Scene.RootObjects;
        for (int r = 0; r < roots.Count; r++)
        {
            roots[r].GetComponentsInChildren(colliders);
            foreach (var collider in colliders)
            {
                if (!collider.IsActiveAndEnabled || collider.IsTrigger || !groundLayers.Contains(collider.SceneObject.Layer)) continue;
                if (any) bounds.Encapsulate(collider.Bounds);
                else bounds = collider.Bounds;
                any = true;
            }
        }
        return any && bounds.Size.X > 0f && bounds.Size.Z > 0f;
    }
}
