namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.ScreenToWorld;

/// <summary>
/// Teaches the stroke on a save that has never banked a hunt: as the first obstacle of the ride comes
/// near, a ghost stroke draws itself, again and again, across the open ground beside it, with a
/// fingertip leading the line and a caption, until the player draws a stroke of their own or the band
/// has passed the obstacle.
/// </summary>
public sealed class FirstHuntHint : Behaviour
{
    // Room beside the obstacle for a rider's hit box and sensor, and the width of the line the riders take.
    private const float Clearance = 1.5f;
    private const float LineWidth = 6f;
    private const float DrawShare = 0.6f;
    private const float FadeShare = 0.2f;

    [Serialized] internal LevelConfig levelConfig = null!;
    [Serialized] internal GameStateController states = null!;
    [Serialized] internal SceneObject visual = null!;
    [Serialized] internal RectTransform[] ghostDots = [];
    [Serialized] internal RectTransform fingertip = null!;
    [Serialized] internal CanvasGroup group = null!;
    [Serialized] internal Text caption = null!;
    /// <summary>Metres of track before the obstacle at which the hint appears: about as soon as the obstacle shows below the top bar, some seven seconds of ride to read and act.</summary>
    [Serialized] internal float showWithin = 55f;
    /// <summary>Seconds of one drawing of the ghost stroke, fade included.</summary>
    [Serialized] internal float cycle = 1.8f;

    private Action<GameState> stateChanged = null!;
    private bool teaching;
    private bool stroked;
    private bool hasObstacle;
    private float obstacleAt;
    private Vector3 lineFrom;
    private Vector3 lineTo;
    private float shownFor;

    public bool Showing => visual.ActiveSelf;

    /// <summary>Where the ghost stroke runs on the ground while the hint is taught.</summary>
    public (Vector3 From, Vector3 To)? Line => hasObstacle ? (lineFrom, lineTo) : null;

    /// <summary>Bound to the drawing surface's pointer records: a drag is the player's own stroke.</summary>
    public void PointerChanged(WorldEventData data)
    {
        if (data.Type is EventType.OnBeginDrag or EventType.OnEndDrag) stroked = true;
    }

    /// <summary>A save that has banked nothing and bought nothing belongs to a player still learning the ride.</summary>
    public static bool IsNewcomer(VantorSave save)
    {
        ArgumentNullException.ThrowIfNull(save);
        return save.Currency <= 0 && save.UnitsLevel == 0 && save.UnitsCountLevel == 0;
    }

    protected override void Awake()
    {
        stateChanged = StateChanged;
        states.OnStateChanged += stateChanged;
        visual.SetActive(false);
    }

    protected override void OnDestroy() => states.OnStateChanged -= stateChanged;

    private void StateChanged(GameState state)
    {
        if (state != GameState.Game || teaching) return;
        teaching = IsNewcomer(VantorSaver.Save);
        stroked = false;
        if (teaching) FindFirstObstacle();
    }

    protected override void LateUpdate()
    {
        bool show = teaching && !stroked && hasObstacle && states.CurrentState == GameState.Game && Approaching();
        if (show != visual.ActiveSelf)
        {
            visual.SetActive(show);
            shownFor = 0f;
        }
        if (!show) return;
        shownFor += Time.UnscaledDeltaTime;
        Animate();
    }

    private bool Approaching()
    {
        var follower = levelConfig.MainPathFollower;
        var path = follower.VertexPath;
        if (path is null) return false;
        float along = follower.T * path.PathLength;
        return along > obstacleAt - showWithin && along < obstacleAt;
    }

    /// <summary>The obstacle nearest ahead of the ride's start, and a line across the open ground beside it on its more open side.</summary>
    private void FindFirstObstacle()
    {
        hasObstacle = false;
        var path = levelConfig.MainPathFollower.VertexPath;
        var level = levelConfig.Level;
        if (path is null || !level.IsLive()) return;
        var track = new TrackFrame(path);
        float start = levelConfig.MainPathFollower.T * path.PathLength;
        TrackSpan first = default;
        string firstName = "";
        foreach (var collider in level!.GetComponentsInChildren<Collider>())
        {
            if (collider.SceneObject.Layer != GameLayers.Obstacle || collider.IsTrigger) continue;
            var span = track.SpanOf(collider.Bounds);
            if (span.Last <= start || (hasObstacle && span.First >= first.First)) continue;
            first = span;
            firstName = collider.SceneObject.Name;
            hasObstacle = true;
        }
        if (!hasObstacle) return;
        obstacleAt = first.First;
        caption.Value = $"<b>Draw a line beside the {(firstName == "Rock" ? "rock" : "log")}</b>\nand your riders ride around it";
        // The side whose open ground starts nearer the middle of the road is the one a single stroke reaches.
        bool right = first.Right < -first.Left;
        float inner = right ? first.Right + Clearance : first.Left - Clearance;
        float outer = right ? inner + LineWidth : inner - LineWidth;
        float at = first.First - 2f;
        lineFrom = track.At(at, inner);
        lineTo = track.At(at, outer);
    }

    private void Animate()
    {
        var camera = Engine.MainCamera;
        if (camera is null) return;
        float phase = shownFor % cycle / cycle;
        float drawn = MathUtil.Clamp01(phase / DrawShare);
        group.Alpha = phase > 1f - FadeShare ? (1f - phase) / FadeShare : 1f;
        var from = camera.WorldToScreenPoint(lineFrom);
        var to = camera.WorldToScreenPoint(lineTo);
        bool inView = from.Z > 0f && to.Z > 0f;
        for (int i = 0; i < ghostDots.Length; i++)
        {
            float t = ghostDots.Length == 1 ? 0f : i / (float)(ghostDots.Length - 1);
            var dot = ghostDots[i];
            dot.SceneObject.SetActive(inView && t <= drawn);
            if (inView) dot.Position = Vector3.Lerp(from, to, t) with { Z = 0f };
        }
        fingertip.SceneObject.SetActive(inView);
        if (inView) fingertip.Position = Vector3.Lerp(from, to, drawn) with { Z = 0f };
    }
}
