namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>
/// A screen element made at a world point (its position, as built, is that point): it stands at the
/// point's place on the screen, kept inside the screen's edges so it is never cut, and once shown it
/// rises and fades, then removes itself, or, when its maker keeps popups for reuse, hands itself back.
/// </summary>
public sealed class WorldPointPopup : Behaviour
{
    [Serialized] internal CanvasGroup group = null!;
    [Serialized] internal float rise = 160f;
    [Serialized] internal float lifetime = 1.4f;

    private Vector3 worldPoint;
    private float shownFor = -1f;
    private Canvas? canvas;

    /// <summary>Called at the end of the popup's life instead of destroying it: its maker parks it for the next one.</summary>
    public Action<WorldPointPopup>? Recycle { get; set; }

    /// <summary>Bound to the popup's activation.</summary>
    public void Show(bool isActive)
    {
        if (!isActive || shownFor >= 0f) return;
        shownFor = 0f;
        group.Alpha = 1f;
    }

    protected override void Awake() => canvas = GetComponentInParent<Canvas>();

    // Each time it is switched on, made or taken again, it starts over at the point it stands on.
    protected override void OnEnable()
    {
        worldPoint = Transform.Position;
        shownFor = -1f;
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
        var half = ((RectTransform)Transform).SizeDelta * 0.5f * ScaleFactor();
        float x = Inside(screen.X, half.X, camera.PixelWidth);
        float y = Inside(screen.Y + lift, half.Y, camera.PixelHeight);
        Transform.Position = new Vector3(x, y, 0f);
    }

    private static float Inside(float centre, float half, float length) =>
        length > 2f * half ? Math.Clamp(centre, half, length - half) : length * 0.5f;

    private float ScaleFactor() => canvas.IsLive() ? canvas!.ScaleFactor : 1f;
}
