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

    // How far out a newer popup looks for a free place, in its own widths or heights.
    private const int MaxRings = 8;

    private static long shownCount;

    private Vector3 worldPoint;
    private float shownFor = -1f;
    private long order;
    private Vector2 aside;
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
        }
        Place();
    }

    // The camera keeps moving, so the point's place on the screen is found again every frame.
    private void Place()
    {
        var camera = Engine.MainCamera;
        if (camera is null) return;
        var screen = camera.WorldToScreenPoint(worldPoint);
        float lift = shownFor > 0f ? rise * MathUtil.Clamp01(shownFor / lifetime) * ScaleFactor() : 0f;
        var half = Half();
        float x = Inside(screen.X, half.X, camera.PixelWidth);
        float y = Inside(screen.Y + lift, half.Y, camera.PixelHeight);
        if (shownFor >= 0f) StepAside(ref x, ref y, half, camera.PixelWidth, camera.PixelHeight);
        Transform.Position = new Vector3(x, y, 0f);
    }

    // Only older popups are stepped around, so an older one never moves for a newer one and the
    // places settle instead of pushing back and forth. A place found is kept while it stays free,
    // so a popup does not hop as the older ones rise; else the nearest free place wins: beside the
    // point first, then above it, then farther out.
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
        for (int ring = 1; ring <= MaxRings; ring++)
        {
            for (int side = 0; side < 3; side++)
            {
                float cx = side == 0 ? x + 2f * half.X * ring : side == 1 ? x - 2f * half.X * ring : x;
                float cy = side == 2 ? y + 2f * half.Y * ring : y;
                if (!Fits(cx, cy, half, width, height) || OlderOverlapping(parent, cx, cy, half) is not null) continue;
                aside = new Vector2(cx - x, cy - y);
                x = cx;
                y = cy;
                return;
            }
        }
    }

    private static bool Fits(float x, float y, Vector2 half, float width, float height) =>
        x >= half.X && x <= width - half.X && y >= half.Y && y <= height - half.Y;

    private WorldPointPopup? OlderOverlapping(Transform parent, float x, float y, Vector2 half)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i);
            if (ReferenceEquals(sibling, Transform) || !sibling.SceneObject.ActiveInHierarchy) continue;
            if (sibling.SceneObject.GetComponent<WorldPointPopup>() is not { } other) continue;
            if (other.shownFor < 0f || other.order > order || other.group.Alpha <= 0.05f) continue;
            var at = other.Transform.Position;
            var size = other.Half();
            if (MathF.Abs(at.X - x) < size.X + half.X - 0.5f && MathF.Abs(at.Y - y) < size.Y + half.Y - 0.5f) return other;
        }
        return null;
    }

    private Vector2 Half() => (backing.IsLive() ? backing!.SizeDelta : ((RectTransform)Transform).SizeDelta) * 0.5f * ScaleFactor();

    private static float Inside(float centre, float half, float length) =>
        length > 2f * half ? Math.Clamp(centre, half, length - half) : length * 0.5f;

    private float ScaleFactor() => canvas.IsLive() ? canvas!.ScaleFactor : 1f;
}
