namespace Tessor.Ridgewake.Playthrough.Tests;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Engine.UI;
using Tessor.Ridgewake.Content;

/// <summary>
/// Plays the game through the screen only: it looks at what the ride camera shows (riders, prey,
/// huts, obstacles), decides where the riders should ride, and draws that as a stroke across the
/// track with pointer presses, moves and releases; buttons are pressed where they are drawn.
/// </summary>
public sealed class ScriptedPlayer
{
    private const float LookEvery = 0.4f;
    private const float LookAhead = 45f;
    private const float BearReach = 30f;
    private const float RiderSpacing = 3f;
    private const float MaxOffTrack = 16f;
    // A rider's hit box is 0.9 m wide and its obstacle sensor reaches a little round it.
    private const float ObstacleClearance = 1.6f;
    private const float SettledWithin = 1.2f;
    private const int StrokeMoves = 12;

    private readonly HeadlessHost host;
    private readonly PlayerStyle style;
    private readonly HashSet<EngineObject> noticed = new();
    private double nextLook;
    private float? lastCentre;

    public ScriptedPlayer(HeadlessHost host, PlayerStyle style)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        this.style = style;
    }

    public int Strokes { get; private set; }

    private GameEngine Engine => host.Engine;

    /// <summary>Presses and releases the middle of a shown screen element, through the event system.</summary>
    public void Click(string name)
    {
        var rect = Engine.FindObjectsOfType<RectTransform>()
            .FirstOrDefault(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy)
            ?? throw new InvalidOperationException($"No shown screen element is named {name}.");
        host.Click(rect.ScreenRect.Center);
    }

    /// <summary>Plays frame by frame until <paramref name="done"/> holds; false when the real time ran out first.</summary>
    public bool PlayUntil(Func<bool> done, float maxSeconds)
    {
        double end = Engine.Time.UnscaledTime + maxSeconds;
        while (!done())
        {
            if (Engine.Time.UnscaledTime >= end) return false;
            if (style != PlayerStyle.Neglectful && Engine.Time.UnscaledTime >= nextLook)
            {
                nextLook = Engine.Time.UnscaledTime + LookEvery;
                if (Look()) continue;
            }
            host.Step();
        }
        return true;
    }

    /// <summary>One look at the screen; true when it drew a stroke (which steps frames itself).</summary>
    private bool Look()
    {
        var hub = Engine.FindFirstObjectOfType<LevelConfig>();
        var path = hub?.MainPathFollower.VertexPath;
        if (hub is null || path is null || Engine.FindFirstObjectOfType<GameStateController>()?.CurrentState != GameState.Game) return false;
        var riders = hub.UnitsController.Units.Where(unit => unit.IsLive()).ToArray();
        if (riders.Length == 0) return false;

        var track = new TrackFrame(path);
        var places = riders.Select(rider => track.Of(rider.Transform.Position)).ToArray();
        float along = places.Average(p => p.Along);
        float centre = places.Average(p => p.Right);
        float width = RiderSpacing * (riders.Length - 1);

        float goal = style == PlayerStyle.Reckless ? RecklessGoal(track, along, centre) : SensibleGoal(track, along, centre, width);
        // A stroke only when the riders should be somewhere else than where they ride or were last sent.
        if (MathF.Abs(goal - centre) < SettledWithin && (lastCentre is null || MathF.Abs(goal - lastCentre.Value) < SettledWithin)) return false;
        if (lastCentre is { } sent && MathF.Abs(goal - sent) < SettledWithin * 0.5f) return false;

        float speed = hub.MainPathFollower.Speed;
        // The markers stay where they are drawn while the ride goes on, and riders trail their places a little.
        float lead = speed * (StrokeMoves + 2) / 60f + speed / 4f;
        Stroke(track, along + lead, goal, width);
        lastCentre = goal;
        return true;
    }

    /// <summary>Where the middle of the line of riders should ride: at the nearest prey or hut ahead, clear of every obstacle.</summary>
    private float SensibleGoal(TrackFrame track, float along, float centre, float width)
    {
        float wanted = centre;
        var targets = Targets(track, along).OrderBy(t => t.Along).ToArray();
        var bears = Bears(track, along);
        if (bears.Count > 0)
        {
            // A charging bear comes first: met head on, it runs into every rider's sight and spears.
            wanted = bears.MinBy(b => b.Along).Right;
        }
        else if (targets.Length > 0)
        {
            var first = targets[0];
            wanted = targets.Where(t => t.Along - first.Along < 10f).Average(t => t.Right);
        }
        wanted = Math.Clamp(wanted, -MaxOffTrack, MaxOffTrack);

        var near = Obstacles(track, along, along + 12f);
        var ahead = Obstacles(track, along, along + 32f);
        float best = centre;
        float bestCost = float.MaxValue;
        for (float c = -MaxOffTrack; c <= MaxOffTrack; c += 0.25f)
        {
            float left = c - width * 0.5f, right = c + width * 0.5f;
            // The riders slide over to the new line within a few metres of ride: the way there must be clear too.
            float sweepLeft = MathF.Min(left, centre - width * 0.5f), sweepRight = MathF.Max(right, centre + width * 0.5f);
            float cost = MathF.Abs(c - wanted);
            if (ahead.Any(o => o.Left < right && o.Right > left)) cost += 1000f;
            // Crossing an obstacle close ahead is worse the more of it the riders sweep over.
            cost += 100f * near.Sum(o => MathF.Max(0f, MathF.Min(o.Right, sweepRight) - MathF.Max(o.Left, sweepLeft)));
            if (cost < bestCost)
            {
                bestCost = cost;
                best = c;
            }
        }
        return best;
    }

    /// <summary>Straight at the nearest obstacle ahead, or on where the riders ride.</summary>
    private float RecklessGoal(TrackFrame track, float along, float centre)
    {
        var obstacle = Obstacles(track, along, along + LookAhead).OrderBy(o => o.Along).FirstOrDefault();
        return obstacle.Right > obstacle.Left ? (obstacle.Left + obstacle.Right) * 0.5f : centre;
    }

    /// <summary>Prey still free and huts still holding riders, ahead, that the screen shows or has shown.</summary>
    private List<(float Along, float Right)> Targets(TrackFrame track, float along)
    {
        var found = new List<(float Along, float Right)>();
        foreach (var prey in Engine.FindObjectsOfType<PreyAI>())
        {
            if (prey.Catched || !prey.ai.HealthSystem.IsAlive || !Noticed(prey, prey.Transform.Position)) continue;
            var place = track.Of(prey.Transform.Position);
            if (place.Along > along - 2f && place.Along < along + LookAhead) found.Add(place);
        }
        foreach (var hut in Engine.FindObjectsOfType<Hut>())
        {
            if (hut.GetComponentInChildren<PlayerUnit>() is null || !Noticed(hut, hut.Transform.Position)) continue;
            var place = track.Of(hut.Transform.Position);
            if (place.Along > along - 2f && place.Along < along + LookAhead) found.Add(place);
        }
        return found;
    }

    /// <summary>Living bears the screen shows or has shown that are on their way in, ahead of the riders.</summary>
    private List<(float Along, float Right)> Bears(TrackFrame track, float along)
    {
        var found = new List<(float Along, float Right)>();
        foreach (var bear in Engine.FindObjectsOfType<BearAI>())
        {
            if (!bear.ai.HealthSystem.IsAlive || !Noticed(bear, bear.Transform.Position)) continue;
            var place = track.Of(bear.Transform.Position);
            if (place.Along > along + 2f && place.Along < along + BearReach && bear.ai.NavAgent.HasPath) found.Add(place);
        }
        return found;
    }

    /// <summary>Seen on the screen now or before: a player remembers what went out of the picture beside the riders.</summary>
    private bool Noticed(EngineObject thing, Vector3 position)
    {
        if (OnScreen(position)) noticed.Add(thing);
        return noticed.Contains(thing);
    }

    /// <summary>The obstacles the screen shows between two distances along the track, as spans across it widened by a rider's clearance.</summary>
    private List<(float Along, float Left, float Right)> Obstacles(TrackFrame track, float from, float to)
    {
        var found = new List<(float Along, float Left, float Right)>();
        foreach (var collider in Engine.FindObjectsOfType<Collider>())
        {
            if (collider.SceneObject.Layer != GameLayers.Obstacle || collider.IsTrigger || !Noticed(collider, collider.Transform.Position)) continue;
            var bounds = collider.Bounds;
            float first = float.MaxValue, last = float.MinValue, left = float.MaxValue, right = float.MinValue;
            foreach (var corner in Corners(bounds))
            {
                var place = track.Of(corner);
                first = MathF.Min(first, place.Along);
                last = MathF.Max(last, place.Along);
                left = MathF.Min(left, place.Right);
                right = MathF.Max(right, place.Right);
            }
            if (last < from - 2f || first > to) continue;
            found.Add(((first + last) * 0.5f, left - ObstacleClearance, right + ObstacleClearance));
        }
        return found;
    }

    private static IEnumerable<Vector3> Corners(Bounds bounds)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        yield return new Vector3(min.X, min.Y, min.Z);
        yield return new Vector3(max.X, min.Y, min.Z);
        yield return new Vector3(min.X, min.Y, max.Z);
        yield return new Vector3(max.X, min.Y, max.Z);
    }

    private bool OnScreen(Vector3 world)
    {
        var camera = Engine.MainCamera;
        if (camera is null) return false;
        var screen = camera.WorldToScreenPoint(world);
        return screen.Z > 0f && screen.X >= 0f && screen.X <= Engine.Display.Width && screen.Y >= 0f && screen.Y <= Engine.Display.Height;
    }

    /// <summary>A stroke across the track at <paramref name="along"/>, centred <paramref name="centre"/> metres right of it.</summary>
    private void Stroke(TrackFrame track, float along, float centre, float width)
    {
        var camera = Engine.MainCamera ?? throw new InvalidOperationException("No camera shows the ride.");
        var from = Screen(camera, Ground(track.At(along, centre - width * 0.5f)));
        var to = Screen(camera, Ground(track.At(along, centre + width * 0.5f)));
        host.PointerDown(from);
        host.Step();
        for (int i = 1; i <= StrokeMoves; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / (float)StrokeMoves));
            host.Step();
        }
        host.PointerUp(to);
        host.Step();
        Strokes++;
    }

    private Vector3 Ground(Vector3 point)
    {
        var above = point + Vector3.UnitY * 40f;
        return Engine.Physics.Raycast(above, -Vector3.UnitY, out var hit, 80f, GameLayers.Walkable) ? hit.Point : point;
    }

    private Vector2 Screen(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        // A finger stays on the glass and below the ride's top bar.
        return new Vector2(Math.Clamp(screen.X, 2f, Engine.Display.Width - 2f), Math.Clamp(screen.Y, 2f, Engine.Display.Height * 0.78f));
    }
}
