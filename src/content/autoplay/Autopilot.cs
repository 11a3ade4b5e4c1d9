namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.BasicStore;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>
/// Plays the game through the screen only: it looks at what the ride camera shows (riders, prey,
/// huts, obstacles), decides where the riders should ride, and draws that as a stroke across the
/// track with pointer presses, moves and releases; buttons are pressed where they are drawn. Its host
/// calls <see cref="Tick"/> once before every frame, and each call pushes at most one pointer change,
/// so a stroke or a press spans frames as a finger's would.
/// </summary>
public sealed partial class Autopilot
{
    private const float LookEvery = 0.4f;
    private const float LookAhead = 45f;
    private const float BearReach = 30f;
    private const float MaxOffTrack = 16f;
    // A rider's hit box is 0.9 m wide and its obstacle sensor reaches a little round it.
    private const float ObstacleClearance = 1.6f;
    private const float SettledWithin = 1.2f;
    private const int StrokeMoves = 12;
    // Long enough to read the start screen and the tally before the next ride.
    private const float StartAfter = 1.5f;
    private const float RestartAfter = 5f;

    private readonly GameEngine engine;
    // Room for a level's worth of things seen, so looks mid-ride do not grow it.
    private readonly HashSet<EngineObject> noticed = new(1024);
    private readonly Found<PreyAI> prey = new();
    private readonly Found<BearAI> bears = new();
    private readonly Found<Hut> huts = new();
    private readonly Found<Collider> colliders = new();
    private readonly Found<RectTransform> rects = new();
    private readonly Found<UpgradeButton> upgrades = new();
    private readonly List<(float Along, float Right)> targets = new(64);
    private readonly List<(float Along, float Right)> charging = new(64);
    private readonly List<(float Along, float Left, float Right)> near = new(64);
    private readonly List<(float Along, float Left, float Right)> ahead = new(64);
    private readonly List<TrackSpan> extents = new(256);
    private LevelConfig? hub;
    private GameStateController? states;
    private TrackFrame? track;
    private FormationSettings? formation;
    private double nextLook;
    private double buttonSince = -1;
    private float? lastCentre;

    private FormationSettings Formation => formation ??= engine.Resources.LoadRequired<FormationSettings>(FormationSettings.ResourceName);
    private Vector2 gestureFrom;
    private Vector2 gestureTo;
    private int gestureMoves = -1;
    private int gestureStep;

    public Autopilot(GameEngine engine, AutopilotStyle style)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        Style = style;
    }

    public AutopilotStyle Style { get; }

    /// <summary>Presses the ride's start and, after a look at the tally, its restart by itself, so it can play on unattended.</summary>
    public bool PressesButtons { get; init; }

    public int Strokes { get; private set; }

    /// <summary>A press, stroke or release still to be finished on the coming frames.</summary>
    public bool Busy => gestureMoves >= 0;

    public GameState? State => Hub() is not null ? states?.CurrentState : null;

    /// <summary>Presses the middle of a shown screen element on the next frame and lets go on the one after.</summary>
    public void Click(string name)
    {
        var rect = FindShown(name) ?? throw new InvalidOperationException($"No shown screen element is named {name}.");
        Begin(rect.ScreenRect.Center, rect.ScreenRect.Center, 0);
    }

    /// <summary>One frame's worth of play; call before the frame.</summary>
    public void Tick()
    {
        if (Busy)
        {
            Push();
            return;
        }
        double now = engine.Time.UnscaledTime;
        if (now < nextLook) return;
        nextLook = now + (Style == AutopilotStyle.Novice ? NoviceLookEvery : LookEvery);
        if (PressesButtons && PressButton(now)) return;
        if (Style != AutopilotStyle.Neglectful && Look()) Push();
    }

    private void Begin(Vector2 from, Vector2 to, int moves)
    {
        gestureFrom = from;
        gestureTo = to;
        gestureMoves = moves;
        gestureStep = 0;
    }

    private void Push()
    {
        var pointer = engine.Pointer;
        if (gestureStep == 0) pointer.Press(gestureFrom);
        else if (gestureStep <= gestureMoves) pointer.Move(Vector2.Lerp(gestureFrom, gestureTo, gestureStep / (float)gestureMoves));
        else pointer.Release(gestureTo);
        if (++gestureStep > gestureMoves + 1) gestureMoves = -1;
    }

    private bool PressButton(double now)
    {
        var state = State;
        // The won tally and the loss banner each have their own way back to the start.
        var rect = state switch
        {
            GameState.Start => FindShown("StartButton"),
            GameState.Finish => FindShown("RestartButton") ?? FindShown("RetryButton"),
            _ => null,
        };
        if (rect is null)
        {
            buttonSince = -1;
            return false;
        }
        if (buttonSince < 0) buttonSince = now;
        if (now - buttonSince < (state == GameState.Start ? StartAfter : RestartAfter)) return false;
        buttonSince = -1;
        // A sensible player spends what the last hunts earned before riding out again.
        if (state == GameState.Start && Style == AutopilotStyle.Sensible && AffordableUpgrade() is { } upgrade) rect = upgrade;
        Begin(rect.ScreenRect.Center, rect.ScreenRect.Center, 0);
        Push();
        return true;
    }

    /// <summary>The cheapest shown upgrade the meat in hand pays for, if any.</summary>
    private RectTransform? AffordableUpgrade()
    {
        upgrades.Gather(engine);
        UpgradeButton? cheapest = null;
        foreach (var upgrade in upgrades.Items)
        {
            var item = upgrade.StoreItem;
            if (!upgrade.SceneObject.ActiveInHierarchy || !item.IsLive() || item.InfoProvider is not UpgradeButtonProvider provider) continue;
            if (provider.IsMaxLevel() || item.Cost > Store.CurrencyAvailable) continue;
            if (cheapest is null || item.Cost < cheapest.StoreItem.Cost) cheapest = upgrade;
        }
        return cheapest?.Transform as RectTransform;
    }

    /// <summary>The game's hub while a level is open; a new one forgets what the last level showed.</summary>
    private LevelConfig? Hub()
    {
        if (hub.IsLive() && states.IsLive()) return hub;
        hub = FindFirst<LevelConfig>();
        states = FindFirst<GameStateController>();
        track = null;
        lastCentre = null;
        noticed.Clear();
        ForgetThreats();
        return hub is not null && states is not null ? hub : null;
    }

    /// <summary>One look at the screen; true when it began a stroke.</summary>
    private bool Look()
    {
        var level = Hub();
        var path = level?.MainPathFollower.VertexPath;
        if (level is null || path is null || states!.CurrentState != GameState.Game) return false;
        if (track is null || !ReferenceEquals(track.Path, path)) track = new TrackFrame(path);

        var riders = level.UnitsController.Units;
        int count = 0;
        float along = 0f, centre = 0f;
        for (int i = 0; i < riders.Count; i++)
        {
            if (!riders[i].IsLive()) continue;
            var place = track.Of(riders[i].Transform.Position);
            along += place.Along;
            centre += place.Right;
            count++;
        }
        if (count == 0) return false;
        along /= count;
        centre /= count;
        if (Style == AutopilotStyle.Novice) return NoviceLook(level, along, centre);
        float width = Formation.RiderRowsSpacing * (count - 1);

        float goal = Style == AutopilotStyle.Reckless ? RecklessGoal(along, centre) : SensibleGoal(along, centre, width);
        // A stroke only when the riders should be somewhere else than where they ride or were last sent.
        if (MathF.Abs(goal - centre) < SettledWithin && (lastCentre is null || MathF.Abs(goal - lastCentre.Value) < SettledWithin)) return false;
        if (lastCentre is { } sent && MathF.Abs(goal - sent) < SettledWithin * 0.5f) return false;

        float speed = level.MainPathFollower.Speed;
        // The markers stay where they are drawn while the ride goes on, and riders trail their places a little.
        float lead = speed * (StrokeMoves + 2) * engine.Time.FrameDeltaTime + speed / 4f;
        if (!Stroke(along + lead, goal, width)) return false;
        lastCentre = goal;
        return true;
    }

    /// <summary>Where the middle of the line of riders should ride: at the nearest prey or hut ahead, clear of every obstacle.</summary>
    private float SensibleGoal(float along, float centre, float width)
    {
        float wanted = centre;
        Targets(along);
        Bears(along);
        if (charging.Count > 0)
        {
            // A charging bear comes first: met head on, it runs into every rider's sight and spears.
            wanted = Nearest(charging).Right;
        }
        else if (targets.Count > 0)
        {
            float first = Nearest(targets).Along;
            float sum = 0f;
            int n = 0;
            foreach (var t in targets)
            {
                if (t.Along - first >= 10f) continue;
                sum += t.Right;
                n++;
            }
            wanted = sum / n;
        }
        wanted = Math.Clamp(wanted, -MaxOffTrack, MaxOffTrack);

        MeasureObstacles();
        Obstacles(along, along + 12f, near);
        Obstacles(along, along + 32f, ahead);
        float best = centre;
        float bestCost = float.MaxValue;
        for (float c = -MaxOffTrack; c <= MaxOffTrack; c += 0.25f)
        {
            float left = c - width * 0.5f, right = c + width * 0.5f;
            // The riders slide over to the new line within a few metres of ride: the way there must be clear too.
            float sweepLeft = MathF.Min(left, centre - width * 0.5f), sweepRight = MathF.Max(right, centre + width * 0.5f);
            float cost = MathF.Abs(c - wanted);
            foreach (var o in ahead)
            {
                if (o.Left >= right || o.Right <= left) continue;
                cost += 1000f;
                break;
            }
            // Crossing an obstacle close ahead is worse the more of it the riders sweep over.
            foreach (var o in near) cost += 100f * MathF.Max(0f, MathF.Min(o.Right, sweepRight) - MathF.Max(o.Left, sweepLeft));
            if (cost < bestCost)
            {
                bestCost = cost;
                best = c;
            }
        }
        return best;
    }

    /// <summary>Straight at the nearest obstacle ahead, or on where the riders ride.</summary>
    private float RecklessGoal(float along, float centre)
    {
        MeasureObstacles();
        Obstacles(along, along + LookAhead, ahead);
        if (ahead.Count == 0) return centre;
        var obstacle = ahead[0];
        foreach (var o in ahead)
            if (o.Along < obstacle.Along) obstacle = o;
        return obstacle.Right > obstacle.Left ? (obstacle.Left + obstacle.Right) * 0.5f : centre;
    }

    private static (float Along, float Right) Nearest(List<(float Along, float Right)> places)
    {
        var nearest = places[0];
        foreach (var p in places)
            if (p.Along < nearest.Along) nearest = p;
        return nearest;
    }

    /// <summary>Prey still free and huts still holding riders, ahead, that the screen shows or has shown.</summary>
    private void Targets(float along)
    {
        targets.Clear();
        prey.Gather(engine);
        foreach (var animal in prey.Items)
        {
            if (animal.Catched || !animal.ai.HealthSystem.IsAlive || !Noticed(animal, animal.Transform.Position)) continue;
            AddAhead(targets, track!.Of(animal.Transform.Position), along - 2f, along + LookAhead);
        }
        huts.Gather(engine);
        foreach (var hut in huts.Items)
        {
            if (hut.GetComponentInChildren<PlayerUnit>() is null || !Noticed(hut, hut.Transform.Position)) continue;
            AddAhead(targets, track!.Of(hut.Transform.Position), along - 2f, along + LookAhead);
        }
    }

    /// <summary>Living bears the screen shows or has shown that are on their way in, ahead of the riders.</summary>
    private void Bears(float along)
    {
        charging.Clear();
        bears.Gather(engine);
        foreach (var bear in bears.Items)
        {
            if (!bear.ai.HealthSystem.IsAlive || !Noticed(bear, bear.Transform.Position) || !bear.ai.NavAgent.HasPath) continue;
            AddAhead(charging, track!.Of(bear.Transform.Position), along + 2f, along + BearReach);
        }
    }

    private static void AddAhead(List<(float Along, float Right)> into, (float Along, float Right) place, float from, float to)
    {
        if (place.Along > from && place.Along < to) into.Add(place);
    }

    /// <summary>Seen on the screen now or before: a player remembers what went out of the picture beside the riders.</summary>
    private bool Noticed(EngineObject thing, Vector3 position)
    {
        if (OnScreen(position)) noticed.Add(thing);
        return noticed.Contains(thing);
    }

    /// <summary>The obstacles the screen shows or has shown, as their extents along and across the track.</summary>
    private void MeasureObstacles()
    {
        extents.Clear();
        colliders.Gather(engine);
        foreach (var collider in colliders.Items)
        {
            if (collider.SceneObject.Layer != GameLayers.Obstacle || collider.IsTrigger || !Noticed(collider, collider.Transform.Position)) continue;
            var extent = track!.SpanOf(collider.Bounds);
            extents.Add(extent);
        }
    }

    /// <summary>The measured obstacles between two distances along the track, as spans across it widened by a rider's clearance.</summary>
    private void Obstacles(float from, float to, List<(float Along, float Left, float Right)> into)
    {
        into.Clear();
        foreach (var e in extents)
        {
            if (e.Last < from - 2f || e.First > to) continue;
            into.Add(((e.First + e.Last) * 0.5f, e.Left - ObstacleClearance, e.Right + ObstacleClearance));
        }
    }

    private bool OnScreen(Vector3 world)
    {
        var camera = engine.MainCamera;
        if (camera is null) return false;
        var screen = camera.WorldToScreenPoint(world);
        return screen.Z > 0f && screen.X >= 0f && screen.X <= engine.Display.Width && screen.Y >= 0f && screen.Y <= engine.Display.Height;
    }

    /// <summary>Begins a stroke across the track at <paramref name="along"/>, centred <paramref name="centre"/> metres right of it.</summary>
    private bool Stroke(float along, float centre, float width)
    {
        var camera = engine.MainCamera;
        if (camera is null) return false;
        var from = Screen(camera, Ground(track!.At(along, centre - width * 0.5f)));
        var to = Screen(camera, Ground(track.At(along, centre + width * 0.5f)));
        Begin(from, to, StrokeMoves);
        Strokes++;
        return true;
    }

    private Vector3 Ground(Vector3 point)
    {
        // The navigation's ground heights spare a ray, whose walk through the physics tree leaves garbage.
        if (engine.FindNavSurface(point)?.Grid is { } grid && grid.TryGetCell(point, out _, out _))
            return point with { Y = grid.SampleHeight(point.X, point.Z) };
        var above = point + Vector3.UnitY * 40f;
        return engine.Physics.Raycast(above, -Vector3.UnitY, out var hit, 80f, GameLayers.Walkable) ? hit.Point : point;
    }

    private Vector2 Screen(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return OnGlass(new Vector2(screen.X, screen.Y));
    }

    /// <summary>A finger stays on the glass and below the ride's top bar; on a window of a few pixels, inside it.</summary>
    private Vector2 OnGlass(Vector2 point)
    {
        float width = engine.Display.Width, height = engine.Display.Height;
        float x = Math.Clamp(point.X, MathF.Min(2f, width * 0.5f), MathF.Max(width - 2f, width * 0.5f));
        float y = Math.Clamp(point.Y, MathF.Min(2f, height * 0.39f), height * 0.78f);
        return new Vector2(x, y);
    }

    /// <summary>The first shown screen element of that name, in hierarchy order.</summary>
    private RectTransform? FindShown(string name)
    {
        rects.Gather(engine);
        foreach (var rect in rects.Items)
            if (rect.SceneObject.Name == name && rect.SceneObject.ActiveInHierarchy) return rect;
        return null;
    }

    private T? FindFirst<T>() where T : class
    {
        var scenes = engine.Scenes.OpenScenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            var roots = scenes[i].RootObjects;
            for (int j = 0; j < roots.Count; j++)
                if (roots[j].GetComponentInChildren<T>() is { } found) return found;
        }
        return null;
    }

    /// <summary>Every active component of a kind in the open scenes, in lists kept between looks so a look allocates nothing.</summary>
    private sealed class Found<T>
        where T : class
    {
        private readonly List<T> scratch = new();

        public List<T> Items { get; } = new();

        public void Gather(GameEngine engine)
        {
            Items.Clear();
            var scenes = engine.Scenes.OpenScenes;
            for (int i = 0; i < scenes.Count; i++)
            {
                var roots = scenes[i].RootObjects;
                for (int j = 0; j < roots.Count; j++)
                {
                    roots[j].GetComponentsInChildren(scratch);
                    Items.AddRange(scratch);
                }
            }
        }
    }
}
