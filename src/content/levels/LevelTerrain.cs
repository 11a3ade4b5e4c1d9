namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// The shape of a level's land, worked out from its layout before anything is built: the track's
/// curve (the same cubic pieces the scene's spline draws), the ground's height everywhere with the
/// road pressed flat into it, and the cliff's edge across the track's end.
/// </summary>
internal sealed class LevelTerrain
{
    private const int SamplesPerSegment = 48;
    // Segments of the sampled curve per box that lets the nearest-point search skip far stretches.
    private const int SegmentsPerChunk = 16;
    // The road's top sits on the spline; the ground a hand's width under it, so the road shows.
    private const float GroundUnderRoad = 0.12f;

    private readonly LevelLayout layout;
    private readonly Vector3[] samples;
    private readonly Vector2[] chunkMin;
    private readonly Vector2[] chunkMax;

    public LevelTerrain(LevelLayout layout)
    {
        this.layout = layout;
        var points = layout.Track.Points;
        Positions = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) Positions[i] = new Vector3(points[i].At.X, points[i].Height, points[i].At.Y);
        Handles = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) Handles[i] = HandleAt(i);

        samples = new Vector3[(points.Length - 1) * SamplesPerSegment + 1];
        for (int s = 0; s < points.Length - 1; s++)
            for (int k = 0; k < SamplesPerSegment; k++)
                samples[s * SamplesPerSegment + k] = Bezier(s, k / (float)SamplesPerSegment);
        samples[^1] = Positions[^1];

        int chunks = (samples.Length - 2) / SegmentsPerChunk + 1;
        chunkMin = new Vector2[chunks];
        chunkMax = new Vector2[chunks];
        for (int c = 0; c < chunks; c++)
        {
            chunkMin[c] = new Vector2(float.MaxValue);
            chunkMax[c] = new Vector2(float.MinValue);
            int last = Math.Min((c + 1) * SegmentsPerChunk, samples.Length - 1);
            for (int i = c * SegmentsPerChunk; i <= last; i++)
            {
                var at = new Vector2(samples[i].X, samples[i].Z);
                chunkMin[c] = Vector2.Min(chunkMin[c], at);
                chunkMax[c] = Vector2.Max(chunkMax[c], at);
            }
        }

        Edge = Positions[^1];
        var end = Positions[^1] - Bezier(points.Length - 2, 0.97f);
        EdgeDirection = Vector3.Normalize(new Vector3(end.X, 0f, end.Z));
        EdgeRight = Vector3.Cross(Vector3.UnitY, EdgeDirection);

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in samples)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        // Room for the landing field and the plain below the cliff.
        var beyond = new Vector2(Edge.X, Edge.Z) + new Vector2(EdgeDirection.X, EdgeDirection.Z) * (layout.Cliff.LandingLength + 20f);
        min = Vector2.Min(min, beyond);
        max = Vector2.Max(max, beyond);
        TrackMin = min;
        TrackMax = max;
        float margin = layout.Ground.Margin;
        GroundMin = min - new Vector2(margin);
        GroundMax = max + new Vector2(margin);
    }

    /// <summary>The track's end points in world space.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Each end point's outgoing handle, a third of the way to its neighbours.</summary>
    public Vector3[] Handles { get; }

    /// <summary>The cliff's edge: the track's last point.</summary>
    public Vector3 Edge { get; }

    /// <summary>Level, pointing out over the drop.</summary>
    public Vector3 EdgeDirection { get; }

    public Vector3 EdgeRight { get; }

    /// <summary>The box round the track and the plain beyond its end, before the ground's margin.</summary>
    public Vector2 TrackMin { get; }

    public Vector2 TrackMax { get; }

    public Vector2 GroundMin { get; }

    public Vector2 GroundMax { get; }

    /// <summary>Height of the plain below the cliff.</summary>
    public float BelowCliff => Edge.Y - GroundUnderRoad - layout.Cliff.Drop;

    /// <summary>How far past the edge a point lies, along the track's last heading; negative before it.</summary>
    public float PastEdge(Vector2 xz) => Vector3.Dot(new Vector3(xz.X, 0f, xz.Y) - Edge with { Y = 0f }, EdgeDirection);

    public float Height(Vector2 xz) => Height(xz, out _);

    /// <summary>The ground's height, and the level distance from the point to the track.</summary>
    public float Height(Vector2 xz, out float distance)
    {
        (var nearest, distance) = Nearest(xz);
        float road = nearest.Y - GroundUnderRoad;
        float edgeOfRoad = layout.Track.HalfWidth + 0.5f;
        float blend = SmoothStep(edgeOfRoad, edgeOfRoad + layout.Ground.Shoulder, distance);
        float top = road + (Hills(xz) - 0.35f * layout.Ground.Hills) * blend;

        float past = PastEdge(xz);
        if (past <= 0f) return top;
        // One cell of rock face, then the plain; the plain rolls a little as well.
        float face = MathUtil.Clamp01(past / (layout.Ground.Cell * 0.9f));
        float below = BelowCliff + Hills(xz * 0.6f) * 0.25f;
        return MathUtil.Lerp(top, below, face);
    }

    /// <summary>The track sample nearest to a ground point and its level distance.</summary>
    public (Vector3 Point, float Distance) Nearest(Vector2 xz)
    {
        // The stretch whose box is nearest bounds the answer; stretches whose boxes lie farther
        // cannot hold it. The rest are searched in order, so ties go to the earliest segment.
        int closest = 0;
        float closestBox = float.MaxValue;
        for (int c = 0; c < chunkMin.Length; c++)
        {
            float box = BoxDistanceSquared(xz, c);
            if (box >= closestBox) continue;
            closestBox = box;
            closest = c;
        }
        float bound = float.MaxValue;
        SearchChunk(xz, closest, ref bound, out _);
        // A hair of slack, so rounding never skips a stretch that holds the nearest point.
        bound = bound * 1.0001f + 1e-6f;

        float best = float.MaxValue;
        var bestPoint = samples[0];
        for (int c = 0; c < chunkMin.Length; c++)
        {
            if (BoxDistanceSquared(xz, c) > bound) continue;
            float found = best;
            SearchChunk(xz, c, ref found, out var point);
            if (found >= best) continue;
            best = found;
            bestPoint = point;
        }
        return (bestPoint, MathF.Sqrt(best));
    }

    private void SearchChunk(Vector2 xz, int chunk, ref float best, out Vector3 bestPoint)
    {
        bestPoint = samples[0];
        int end = Math.Min((chunk + 1) * SegmentsPerChunk, samples.Length - 1);
        for (int i = chunk * SegmentsPerChunk; i < end; i++)
        {
            var a = new Vector2(samples[i].X, samples[i].Z);
            var b = new Vector2(samples[i + 1].X, samples[i + 1].Z);
            var ab = b - a;
            float lengthSquared = ab.LengthSquared();
            float f = lengthSquared > 0f ? MathUtil.Clamp01(Vector2.Dot(xz - a, ab) / lengthSquared) : 0f;
            var on = a + ab * f;
            float d = Vector2.DistanceSquared(xz, on);
            if (d >= best) continue;
            best = d;
            bestPoint = Vector3.Lerp(samples[i], samples[i + 1], f);
        }
    }

    private float BoxDistanceSquared(Vector2 xz, int chunk)
    {
        var outside = Vector2.Max(Vector2.Max(chunkMin[chunk] - xz, xz - chunkMax[chunk]), Vector2.Zero);
        return outside.LengthSquared();
    }

    /// <summary>The track's level heading at the sample nearest a ground point.</summary>
    public Vector3 HeadingNear(Vector2 xz)
    {
        float best = float.MaxValue;
        int at = 0;
        for (int i = 0; i < samples.Length - 1; i++)
        {
            float d = Vector2.DistanceSquared(xz, new Vector2(samples[i].X, samples[i].Z));
            if (d >= best) continue;
            best = d;
            at = i;
        }
        var along = samples[at + 1] - samples[at];
        along.Y = 0f;
        return along.LengthSquared() > 0f ? Vector3.Normalize(along) : Vector3.UnitZ;
    }

    public Vector3 OnGround(Vector2 xz, float lift = 0f) => new(xz.X, Height(xz) + lift, xz.Y);

    private Vector3 HandleAt(int i)
    {
        var previous = Positions[Math.Max(i - 1, 0)];
        var next = Positions[Math.Min(i + 1, Positions.Length - 1)];
        var direction = next - previous;
        if (direction.LengthSquared() <= 0f) return Vector3.UnitZ;
        float reach = MathF.Min(
            i > 0 ? Vector3.Distance(Positions[i], previous) : float.MaxValue,
            i < Positions.Length - 1 ? Vector3.Distance(Positions[i], next) : float.MaxValue);
        return Vector3.Normalize(direction) * reach / 3f;
    }

    /// <summary>The track's point at <paramref name="t"/> of the segment that starts at end point <paramref name="segment"/>.</summary>
    public Vector3 PointOn(int segment, float t) => Bezier(segment, t);

    private Vector3 Bezier(int segment, float t)
    {
        var p0 = Positions[segment];
        var p3 = Positions[segment + 1];
        var p1 = p0 + Handles[segment];
        var p2 = p3 - Handles[segment + 1];
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    private float Hills(Vector2 xz)
    {
        float h = MathF.Sin(xz.X * 0.045f + 1.3f) * MathF.Cos(xz.Y * 0.038f)
                  + 0.5f * MathF.Sin(xz.X * 0.11f + xz.Y * 0.07f + 0.7f)
                  + 0.25f * MathF.Sin(xz.Y * 0.19f - xz.X * 0.05f);
        return (h * 0.5f + 0.5f) * layout.Ground.Hills;
    }

    private static float SmoothStep(float from, float to, float x)
    {
        float t = MathUtil.Clamp01((x - from) / (to - from));
        return t * t * (3f - 2f * t);
    }
}
