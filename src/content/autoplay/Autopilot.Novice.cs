namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

public sealed partial class Autopilot
{
    private const float NoviceLookEvery = 0.1f;
    private const float NoviceSees = 30f;
    private const float NoviceReaction = 0.7f;
    // What a player takes for the road on the screen: about seven metres of dirt.
    private const float RoadHalfWidth = 3.5f;
    private const float BearRoom = 2.5f;

    // Obstacles and bears a stroke has already answered; a newcomer reacts to each once.
    private readonly HashSet<EngineObject> answered = new(64);
    private readonly List<(float Left, float Right)> blocked = new(64);
    private double reactAt = -1;

    private void ForgetThreats()
    {
        answered.Clear();
        reactAt = -1;
    }

    /// <summary>
    /// A newcomer's look: a new obstacle or bear close ahead makes them draw, <see cref="NoviceReaction"/>
    /// seconds later, one straight stroke a third of the screen wide beside the road, on the side with
    /// more free ground. Prey and huts are not looked at.
    /// </summary>
    private bool NoviceLook(LevelConfig level, float along, float centre)
    {
        double now = engine.Time.UnscaledTime;
        if (reactAt >= 0)
        {
            if (now < reactAt) return false;
            reactAt = -1;
            float lead = level.MainPathFollower.Speed * (StrokeMoves + 2) * engine.Time.FrameDeltaTime;
            return SideStroke(along + lead, FreerSide(along, centre));
        }
        if (!NewThreatAhead(along)) return false;
        reactAt = now + NoviceReaction;
        nextLook = reactAt;
        return false;
    }

    /// <summary>True when an obstacle or bear within sight ahead has not been answered yet; marks all of them answered.</summary>
    private bool NewThreatAhead(float along)
    {
        bool fresh = false;
        colliders.Gather(engine);
        foreach (var collider in colliders.Items)
        {
            if (collider.SceneObject.Layer != GameLayers.Obstacle || collider.IsTrigger || !OnScreen(collider.Transform.Position)) continue;
            float at = track!.Of(collider.Transform.Position).Along;
            if (at > along && at < along + NoviceSees) fresh |= answered.Add(collider);
        }
        bears.Gather(engine);
        foreach (var bear in bears.Items)
        {
            if (!bear.ai.HealthSystem.IsAlive || !OnScreen(bear.Transform.Position)) continue;
            float at = track!.Of(bear.Transform.Position).Along;
            if (at > along && at < along + NoviceSees) fresh |= answered.Add(bear);
        }
        return fresh;
    }

    /// <summary>+1 for the right of the road, -1 for the left: whichever has less of it taken by obstacles and bears ahead.</summary>
    private float FreerSide(float along, float centre)
    {
        blocked.Clear();
        MeasureObstacles();
        Obstacles(along, along + NoviceSees, ahead);
        foreach (var o in ahead) blocked.Add((o.Left, o.Right));
        bears.Gather(engine);
        foreach (var bear in bears.Items)
        {
            if (!bear.ai.HealthSystem.IsAlive || !Noticed(bear, bear.Transform.Position)) continue;
            var place = track!.Of(bear.Transform.Position);
            if (place.Along > along && place.Along < along + NoviceSees) blocked.Add((place.Right - BearRoom, place.Right + BearRoom));
        }
        float left = FreeGround(-MaxOffTrack, 0f), right = FreeGround(0f, MaxOffTrack);
        if (MathF.Abs(left - right) < 0.5f) return centre < 0f ? -1f : 1f;
        return right > left ? 1f : -1f;
    }

    /// <summary>Metres between <paramref name="from"/> and <paramref name="to"/> across the track that no blocked span covers.</summary>
    private float FreeGround(float from, float to)
    {
        const float Step = 0.25f;
        int free = 0;
        for (float x = from + Step * 0.5f; x < to; x += Step)
        {
            bool covered = false;
            foreach (var (l, r) in blocked)
            {
                if (x <= l || x >= r) continue;
                covered = true;
                break;
            }
            if (!covered) free++;
        }
        return free * Step;
    }

    /// <summary>A straight stroke from the road's edge outwards, a third of the screen wide, on the given side.</summary>
    private bool SideStroke(float along, float side)
    {
        var camera = engine.MainCamera;
        if (camera is null) return false;
        var edge = Screen(camera, Ground(track!.At(along, side * RoadHalfWidth)));
        var outwards = Screen(camera, Ground(track.At(along, side * (RoadHalfWidth + 1f)))) - edge;
        if (outwards.LengthSquared() < 1e-4f) outwards = new Vector2(side, 0f);
        var to = edge + Vector2.Normalize(outwards) * (engine.Display.Width / 3f);
        to = OnGlass(to);
        Begin(edge, to, StrokeMoves);
        Strokes++;
        return true;
    }
}
