namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>
/// A screen element made at a world point (its position, as built, is that point): it stands at the
/// point's place on the screen, kept inside the screen's edges so it is never cut, and once shown it
/// rises and fades, then removes itself, or, when its maker keeps popups for reuse, hands itself back.
/// Popups that share a parent do not cover one another: a newer one steps aside from the older ones
/// (to the side first, then up), so a row of them, or a pile clamped to one edge, stays readable.
/// </summary>
public sealed class WorldPointPopup : Behaviour
{
    [Serialized] internal CanvasGroup group = null!;
    [Serialized] internal float rise = 160f;
    [Serialized] internal float lifetime = 1.4f;

    /// <summary>The part that shows, when it is sized to its text: what other popups step around.</summary>
    [Serialized(Optional = true)] internal RectTransform? backing;

    // How long a popup whose point has left the screen takes to fade.
    private const float LeavingTime = 0.25f;

    private static long shownCount;

    private Vector3 worldPoint;
    private float shownFor = -1f;
    private long order;
    private Vector2 aside;
    private int placedInFrame = -1;
    private bool pointSeen;
    private Canvas? canvas;

    /// <summary>Called at the end of the popup's life instead of destroying it: its maker parks it for the next one.</summary>
    public Action<WorldPointPopup>? Recycle { get; set; }

    /// <summary>Bound to the popup's activation.</summary>
    public void Show(bool isActive)
    {
        if (!isActive || shownFor >= 0f) return;
        shownFor = 0f;
        group.Alpha = 1f;
        order = ++shownCount;
    }

    protected override void Awake() => canvas = GetComponentInParent<Canvas>();

    // Each time it is switched on, made or taken again, it starts over at the point it stands on.
    protected override void OnEnable()
    {
        worldPoint = Transform.Position;
        shownFor = -1f;
        order = 0;
        pointSeen = false;
        aside = Vector2.Zero;
        group.Alpha = 0f;
        Place();
    }

    protected override void LateUpdate()
    {
        if (shownFor >= 0f)
        {
            shownFor += Time.UnscaledDeltaTime;
            float t = MathUtil.Clamp01(shownFor / lifetime);
            group.Alpha = 1f - t * t;
            if (shownFor >= lifetime)
            {
                if (Recycle is { } recycle) recycle(this);
                else Destroy(SceneObject);
                return;
            }
            LayOutShown();
        }
        if (placedInFrame != Time.FrameCount) Place();
    }

    // The first shown popup to update in a frame places every shown sibling, oldest first, so each
    // steps around places already settled this frame rather than where the older ones stood before.
    private void LayOutShown()
    {
        var parent = Transform.Parent;
        int frame = Time.FrameCount;
        if (parent is null || placedInFrame == frame) return;
        long last = 0;
        while (NextShown(parent, last) is { } next)
        {
            next.Place();
            next.placedInFrame = frame;
            last = next.order;
        }
    }

    private static WorldPointPopup? NextShown(Transform parent, long after)
    {
        WorldPointPopup? next = null;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i);
            if (!sibling.SceneObject.ActiveInHierarchy || sibling.SceneObject.GetComponent<WorldPointPopup>() is not { } popup) continue;
            if (popup.shownFor >= 0f && popup.order > after && (next is null || popup.order < next.order)) next = popup;
        }
        return next;
    }

    // The camera keeps moving, so the point's place on the screen is found again every frame.
    private void Place()
    {
        var camera = Engine.MainCamera;
        if (camera is null) return;
        var screen = camera.WorldToScreenPoint(worldPoint);
        LeaveWithPoint(screen, camera.PixelWidth, camera.PixelHeight);
        float lift = shownFor > 0f ? rise * MathUtil.Clamp01(shownFor / lifetime) * ScaleFactor() : 0f;
        var half = Half();
        float x = Inside(screen.X, half.X, camera.PixelWidth);
        float y = Inside(screen.Y + lift, half.Y, camera.PixelHeight);
        if (shownFor >= 0f) StepAside(ref x, ref y, half, camera.PixelWidth, camera.PixelHeight);
        Transform.Position = new Vector3(x, y, 0f);
    }

    // Once its point has been in sight, a popup goes with it: when the camera turns away it fades
    // at once instead of sliding along the screen's edge, away from what it was about.
    private void LeaveWithPoint(Vector3 screen, float width, float height)
    {
        bool inside = screen.Z > 0f && screen.X >= 0f && screen.X <= width && screen.Y >= 0f && screen.Y <= height;
        if (inside) pointSeen = true;
        else if (pointSeen && shownFor >= 0f) shownFor = MathF.Max(shownFor, lifetime - LeavingTime);
    }

    // Only older popups are stepped around, so an older one never moves for a newer one and the
    // places settle instead of pushing back and forth. A place found is kept while it stays free,
    // so a popup does not hop as the older ones rise; else the free place nearest its point wins.
    private void StepAside(ref float x, ref float y, Vector2 half, float width, float height)
    {
        var parent = Transform.Parent;
        if (parent is null) return;
        float kx = x + aside.X, ky = y + aside.Y;
        if (aside != Vector2.Zero && Fits(kx, ky, half, width, height) && OlderOverlapping(parent, kx, ky, half) is null)
        {
            x = kx;
            y = ky;
            return;
        }
        aside = Vector2.Zero;
        if (OlderOverlapping(parent, x, y, half) is null) return;
        // The free places worth trying are those just beside, above or below an older popup.
        float bestX = x, bestY = y, best = float.MaxValue;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (Older(parent.GetChild(i)) is not { } other) continue;
            var at = other.Transform.Position;
            var size = other.Half() + half;
            for (int side = 0; side < 4; side++)
            {
                float cx = side == 0 ? at.X + size.X : side == 1 ? at.X - size.X : x;
                float cy = side == 2 ? at.Y + size.Y : side == 3 ? at.Y - size.Y : y;
                float distance = (cx - x) * (cx - x) + (cy - y) * (cy - y);
                if (distance >= best || !Fits(cx, cy, half, width, height) || OlderOverlapping(parent, cx, cy, half) is not null) continue;
                best = distance;
                bestX = cx;
                bestY = cy;
            }
        }
        aside = new Vector2(bestX - x, bestY - y);
        x = bestX;
        y = bestY;
    }

    private static bool Fits(float x, float y, Vector2 half, float width, float height) =>
        x >= half.X && x <= width - half.X && y >= half.Y && y <= height - half.Y;

    private WorldPointPopup? OlderOverlapping(Transform parent, float x, float y, Vector2 half)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (Older(parent.GetChild(i)) is not { } other) continue;
            var at = other.Transform.Position;
            var size = other.Half();
            if (MathF.Abs(at.X - x) < size.X + half.X - 0.5f && MathF.Abs(at.Y - y) < size.Y + half.Y - 0.5f) return other;
        }
        return null;
    }

    private WorldPointPopup? Older(Transform sibling)
    {
        if (ReferenceEquals(sibling, Transform) || !sibling.SceneObject.ActiveInHierarchy) return null;
        if (sibling.SceneObject.GetComponent<WorldPointPopup>() is not { } other) return null;
        return other.shownFor < 0f || other.order > order || other.group.Alpha <= 0.05f ? null : other;
    }

    private Vector2 Half() => (backing.IsLive() ? backing!.SizeDelta : ((RectTransform)Transform).SizeDelta) * 0.5f * ScaleFactor();

    private static float Inside(float centre, float half, float length) =>
        length > 2f * half ? Math.Clamp(centre, half, length - half) : length * 0.5f;

    private float ScaleFactor() => canvas.IsLive() ? canvas!.ScaleFactor : 1f;
}
