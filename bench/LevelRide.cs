namespace Ridgewake.Bench;

using System.Diagnostics;
using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.Ridgewake;
using Tessor.Ridgewake.Content;

/// <summary>
/// Level 1 as a player meets it, for the level benchmarks: the game booted from "Boot" with a save
/// holding the full squad at the top rider level, restarted once (what every retry costs), started
/// with a click on the start button, and steered by strokes drawn with the pointer across the track,
/// where the squad passes the obstacles ahead, anew every few seconds. Pointer events go through the
/// callbacks, so each host feeds them its own way.
/// </summary>
internal sealed class LevelRide
{
    public const int Width = 540;
    public const int Height = 960;
    public const float Delta = 1f / 60f;

    // A fresh stroke every few seconds even when the way is clear, and one at once when it is not.
    private const int StrokePeriodFrames = 150;
    private const int StrokeMoves = 6;
    // Across the track: long enough for three places at the formation's spacing, short enough for one.
    private const float ShapeHalfLength = 3.5f;
    private const float ShiftHalfLength = 0.5f;
    private const float RiderHalfWidth = 1f;
    private const float Clearance = 0.5f;
    private const int MaxOffset = 9;
    private const float LookBehind = 6f;
    private const float LookAhead = 70f;
    private const float StrokeAhead = 4f;

    private readonly GameEngine engine;
    private readonly Action<Vector2> press;
    private readonly Action<Vector2> move;
    private readonly Action<Vector2> release;
    private readonly Action countThrow;
    private (float T, float Left, float Right)[] obstacles = [];
    private int strokeFrame = -1;
    private int sinceStroke;
    private float drawnOffset = float.NaN;
    private Vector2 from;
    private Vector2 to;

    public LevelRide(GameEngine engine, Action<Vector2> press, Action<Vector2> move, Action<Vector2> release)
    {
        this.engine = engine;
        this.press = press;
        this.move = move;
        this.release = release;
        countThrow = () => SpearsThrown++;
    }

    /// <summary>The longest frame from the boot up to the start screen: the level's load, with the first run's compiling.</summary>
    public double FirstLoadMs { get; private set; }

    /// <summary>The longest frame from a restart up to the start screen again.</summary>
    public double ReloadMs { get; private set; }

    public int SpearsThrown { get; private set; }

    public int StrokesDrawn { get; private set; }

    /// <summary>True from a stroke's press to its release.</summary>
    public bool Stroking => strokeFrame >= 0;

    public LevelConfig Hub => engine.FindFirstObjectOfType<LevelConfig>() ?? throw new InvalidOperationException("No game scene is open.");

    public GameStateController States => engine.FindFirstObjectOfType<GameStateController>()
        ?? throw new InvalidOperationException("No game scene is open.");

    /// <summary>Writes the save, boots, restarts once and clicks start; false, with the reason on stderr, when the game does not get there.</summary>
    public bool BootAndStart()
    {
        var folder = Path.Combine(engine.Storage.DataPath, "Prog");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "SData.json"), """{"UnitsLevel":5,"UnitsCountLevel":4,"Currency":0}""");

        engine.Scenes.LoadScene(BootScene.Name);
        if (!StepToStart(out double first)) return Fail("the game did not reach its start screen");
        FirstLoadMs = first;

        var before = States;
        Hub.GameController.RestartClicked();
        if (!StepUntil(() => before.IsDestroyed, 5f, out _)) return Fail("the restart did not replace the game");
        if (!StepToStart(out double again)) return Fail("the restarted game did not reach its start screen");
        ReloadMs = again;

        FindObstacles();
        foreach (var unit in engine.FindObjectsOfType<PlayerUnit>(includeInactive: true))
            if (unit.weapon is { } weapon) weapon.onTryAttack?.AddListener(countThrow);

        var button = (RectTransform)engine.FindObjectsOfType<Transform>(includeInactive: true)
            .First(t => t.SceneObject.Name == "StartButton");
        var centre = button.ScreenRect.Center;
        press(centre);
        engine.Frame(Delta);
        release(centre);
        engine.Frame(Delta);
        return States.CurrentState == GameState.Game || Fail("the start button did not start the ride");
    }

    /// <summary>One frame of the ride, with the steering's pointer event for it sent first.</summary>
    public void Frame()
    {
        Steer();
        engine.Frame(Delta);
    }

    /// <summary>
    /// Sends this frame's pointer event. A long stroke across the track shapes the squad into a block
    /// three abreast; a short one, which marks a single place, moves the block sideways as it is. The
    /// block goes where it passes the obstacles ahead, as near the track's middle as it can.
    /// </summary>
    public void Steer()
    {
        if (strokeFrame >= 0)
        {
            strokeFrame++;
            if (strokeFrame < StrokeMoves) move(Vector2.Lerp(from, to, strokeFrame / (float)StrokeMoves));
            else
            {
                release(to);
                StrokesDrawn++;
                strokeFrame = -1;
            }
            return;
        }
        sinceStroke++;
        var (centre, halfWidth) = Squad();
        float offset = ClearOffset(halfWidth);
        bool due = sinceStroke >= StrokePeriodFrames;
        if (!due && MathF.Abs(offset - drawnOffset) < 0.5f) return;
        // Shaping when nothing is in the way; shifting when the block must go round something.
        bool shaped = offset == 0f && MathF.Abs(centre) < 1f && TryStroke(offset, ShapeHalfLength);
        if (!shaped && !TryStroke(offset, ShiftHalfLength)) return;
        drawnOffset = offset;
        sinceStroke = 0;
        strokeFrame = 0;
        press(from);
    }

    /// <summary>The living riders' mean offset right of the track, and how far either side of it they and their horses reach.</summary>
    private (float Centre, float HalfWidth) Squad()
    {
        var hub = Hub;
        var path = hub.Level?.VertexPath?.VertexPath;
        var units = hub.UnitsController.Units;
        if (path is null || units.Count == 0) return (0f, 0f);
        float sum = 0f, low = float.MaxValue, high = float.MinValue;
        foreach (var unit in units)
        {
            float side = Side(path, unit.Transform.Position);
            sum += side;
            low = MathF.Min(low, side);
            high = MathF.Max(high, side);
        }
        float centre = sum / units.Count;
        return (centre, MathF.Max(centre - low, high - centre) + RiderHalfWidth);
    }

    /// <summary>The offset right of the track nearest its middle at which a block this wide passes every obstacle near ahead.</summary>
    private float ClearOffset(float halfWidth)
    {
        var hub = Hub;
        var path = hub.Level?.VertexPath?.VertexPath;
        if (path is null) return 0f;
        float at = hub.MainPathFollower.T;
        for (int step = 0; step <= 2 * MaxOffset; step++)
        {
            float offset = (step + 1) / 2 * (step % 2 == 0 ? 1f : -1f);
            bool clear = true;
            foreach (var (t, left, right) in obstacles)
            {
                float ahead = (t - at) * path.PathLength;
                if (ahead < -LookBehind || ahead > LookAhead) continue;
                if (offset + halfWidth + Clearance > left && offset - halfWidth - Clearance < right) clear = false;
            }
            if (clear) return offset;
        }
        return 0f;
    }

    private bool TryStroke(float offset, float halfLength)
    {
        var hub = Hub;
        var camera = engine.MainCamera;
        var path = hub.Level?.VertexPath?.VertexPath;
        if (camera is null || path is null) return false;
        var here = path.NearestPoint(hub.MainPathFollower.Transform.Position);
        var forward = Vector3.Normalize(here.Tangent with { Y = 0f });
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var centre = here.Position + forward * StrokeAhead + right * offset;
        return TryScreenPoint(camera, centre - right * halfLength, out from) && TryScreenPoint(camera, centre + right * halfLength, out to);
    }

    private static float Side(SplineVertexPath path, Vector3 position)
    {
        var near = path.NearestPoint(position);
        var right = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(near.Tangent with { Y = 0f }));
        return Vector3.Dot(position - near.Position, right);
    }

    private bool TryScreenPoint(Camera camera, Vector3 place, out Vector2 screen)
    {
        screen = default;
        var ground = engine.Physics.Raycast(new Ray(place + Vector3.UnitY * 40f, -Vector3.UnitY), out var hit, 80f, GameLayers.Walkable)
            ? hit.Point
            : place;
        var point = camera.WorldToScreenPoint(ground);
        if (point.Z <= 0f || point.X < 0f || point.Y < 0f || point.X > Width || point.Y > Height) return false;
        screen = new Vector2(point.X, point.Y);
        return true;
    }

    /// <summary>Each obstacle's place along the track and its reach to either side of it, for the steering.</summary>
    private void FindObstacles()
    {
        var path = Hub.Level?.VertexPath?.VertexPath ?? throw new InvalidOperationException("The level has no track.");
        var found = new List<(float, float, float)>();
        foreach (var collider in engine.FindObjectsOfType<Collider>())
        {
            if (collider.IsTrigger || collider.SceneObject.Layer != GameLayers.Obstacle) continue;
            var bounds = collider.Bounds;
            var near = path.NearestPoint(bounds.Center);
            var right = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(near.Tangent with { Y = 0f }));
            float left = float.MaxValue, reach = float.MinValue;
            foreach (float x in new[] { bounds.Min.X, bounds.Max.X })
                foreach (float z in new[] { bounds.Min.Z, bounds.Max.Z })
                {
                    float side = Vector3.Dot(new Vector3(x, near.Position.Y, z) - near.Position, right);
                    left = MathF.Min(left, side);
                    reach = MathF.Max(reach, side);
                }
            found.Add((near.VertexT, left, reach));
        }
        obstacles = found.ToArray();
    }

    private bool StepToStart(out double longestMs) =>
        StepUntil(() => engine.FindFirstObjectOfType<GameStateController>()?.CurrentState == GameState.Start, 20f, out longestMs);

    private bool StepUntil(Func<bool> condition, float maxSeconds, out double longestMs)
    {
        longestMs = 0;
        for (int frames = (int)(maxSeconds / Delta); !condition(); frames--)
        {
            if (frames <= 0) return false;
            long start = Stopwatch.GetTimestamp();
            engine.Frame(Delta);
            longestMs = Math.Max(longestMs, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return true;
    }

    private static bool Fail(string why)
    {
        Console.Error.WriteLine(why);
        return false;
    }
}
