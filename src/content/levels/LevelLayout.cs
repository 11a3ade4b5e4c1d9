namespace Tessor.Ridgewake.Content;

using System.Numerics;

/// <summary>
/// A level as data, read from assets/levels/NAME.json. Places on the ground are [x, z] pairs (the
/// height comes from the ground); camera positions are [x, height above ground, z].
/// </summary>
public sealed record LevelLayout
{
    public required string Name { get; init; }

    public required TrackLayout Track { get; init; }

    public GroundLayout Ground { get; init; } = new();

    public required CliffLayout Cliff { get; init; }

    /// <summary>Where on the track the main follower starts: the nearest point to this.</summary>
    public required Vector2 Start { get; init; }

    /// <summary>Where the riders stand at the start, in the order they are filled.</summary>
    public required Vector2[] Spawns { get; init; }

    public PreyGroup[] Prey { get; init; } = [];

    public PredatorPlace[] Predators { get; init; } = [];

    public HutPlace[] Huts { get; init; } = [];

    public ObstaclePlace[] Obstacles { get; init; } = [];

    /// <summary>Where frightened prey run to.</summary>
    public Vector2[] RunAway { get; init; } = [];

    /// <summary>Camera placements that win over the game's own for these states.</summary>
    public CameraPlace[] Cameras { get; init; } = [];

    public SceneryLayout Scenery { get; init; } = new();

    public sealed record TrackLayout
    {
        /// <summary>Half the road's width, in metres.</summary>
        public float HalfWidth { get; init; } = 3.5f;

        public required TrackPoint[] Points { get; init; }
    }

    /// <summary>An end point of the track; the curve through it is smoothed from its neighbours.</summary>
    public sealed record TrackPoint
    {
        public required Vector2 At { get; init; }

        public float Height { get; init; }

        /// <summary>Banking in degrees, positive leaning right.</summary>
        public float Roll { get; init; }
    }

    public sealed record GroundLayout
    {
        /// <summary>How far the ground reaches beyond the track's box on each side, in metres.</summary>
        public float Margin { get; init; } = 70f;

        /// <summary>The side of the ground's square facets, in metres.</summary>
        public float Cell { get; init; } = 3f;

        /// <summary>The side of a ground tile, in metres, rounded to an even number of facets: each tile is drawn and culled on its own.</summary>
        public float Tile { get; init; } = 24f;

        /// <summary>The side of a navigation cell, in metres, on which animals find their way.</summary>
        public float NavCell { get; init; } = 2f;

        /// <summary>Height of the rolling hills away from the road.</summary>
        public float Hills { get; init; } = 4f;

        /// <summary>Metres either side of the road's edge over which the ground rises from the road to the hills.</summary>
        public float Shoulder { get; init; } = 14f;
    }

    public sealed record CliffLayout
    {
        /// <summary>How far the ground drops at the edge, which lies at the track's end.</summary>
        public float Drop { get; init; } = 22f;

        /// <summary>Distance before the edge at which the first caught prey turns the camera to the cliff.</summary>
        public float CameraZone { get; init; } = 45f;

        /// <summary>Depth before the edge of the zone in which prey leap.</summary>
        public float JumpZone { get; init; } = 8f;

        /// <summary>Length beyond the edge of the field where landed prey are counted.</summary>
        public float LandingLength { get; init; } = 45f;
    }

    public sealed record PreyGroup
    {
        public required Vector2 At { get; init; }

        public int Count { get; init; } = 3;

        /// <summary>How widely the group stands around its place.</summary>
        public float Spread { get; init; } = 2.5f;
    }

    public sealed record PredatorPlace
    {
        public required Vector2 At { get; init; }

        /// <summary>Which predator stands here, by name; a bear unless said.</summary>
        public string Kind { get; init; } = Content.Predators.Bear.Name;

        /// <summary>Charges as soon as the level starts instead of when the riders come near.</summary>
        public bool AutoAttack { get; init; }

        /// <summary>How near the riders must come before a waiting bear charges.</summary>
        public float Ambush { get; init; } = 22f;
    }

    public sealed record HutPlace
    {
        public required Vector2 At { get; init; }

        public int Riders { get; init; } = 1;

        /// <summary>Heading in degrees about the vertical.</summary>
        public float Yaw { get; init; }
    }

    public sealed record ObstaclePlace
    {
        public required ObstacleKind Kind { get; init; }

        public required Vector2 At { get; init; }

        public float Yaw { get; init; }

        /// <summary>A rock's radius or a fallen tree's length, in metres.</summary>
        public float Size { get; init; } = 2f;
    }

    public enum ObstacleKind
    {
        Rock,
        FallenTree,
    }

    public sealed record CameraPlace
    {
        public required GameState State { get; init; }

        public required Vector3 Position { get; init; }

        /// <summary>The ground point looked at, [x, height above ground, z].</summary>
        public required Vector3 LookAt { get; init; }
    }

    public sealed record SceneryLayout
    {
        public int Trees { get; init; } = 90;

        public int Seed { get; init; } = 1;

        /// <summary>No tree stands nearer the road's centre than this.</summary>
        public float ClearOfRoad { get; init; } = 12f;
    }
}
