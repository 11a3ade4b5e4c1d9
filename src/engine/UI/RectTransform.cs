namespace Tessor.Engine.UI;

using System.Numerics;

/// <summary>
/// The transform of a screen element. Its world position is in screen pixels, origin bottom-left, so
/// setting <see cref="Transform.Position"/> to a screen point puts the element's pivot there.
/// The element sits in its parent's rect: the anchors pick a point or an area of that rect, the
/// anchored position offsets the pivot from the anchor point, and the size delta is added to the
/// size of the anchor area. The local position is the one truth about where the element is, so a
/// write through the local or world position shows in <see cref="AnchoredPosition"/> and the other
/// way round. A change of a rect re-lays out its children at once; a change of the display size
/// reaches the tree when its canvas next looks (each frame, or when any rect here is read).
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f);

    private Rect rect = new(-50f, -50f, 100f, 100f);
    // The anchor point in the parent's space at the last layout, and the local x, y the layout
    // wrote then: a local position that differs from it was written from outside.
    private Vector2 reference;
    private Vector2 writtenLocal;
    private bool driven;

    /// <summary>Bumped whenever <see cref="Rect"/> changes, so drawing knows when to rebuild.</summary>
    public int RectVersion { get; private set; }

    /// <summary>True while a root canvas sets this rect from the screen; layout setters are then ignored.</summary>
    public bool IsDrivenByCanvas => driven;

    /// <summary>The lower-left anchor, as a fraction of the parent's rect.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetLayoutValue(ref anchorMin, value);
    }

    /// <summary>The upper-right anchor, as a fraction of the parent's rect.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetLayoutValue(ref anchorMax, value);
    }

    /// <summary>The point of the element that its position refers to, as a fraction of its own rect.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => SetLayoutValue(ref pivot, value);
    }

    /// <summary>The size beyond that of the anchor area; the whole size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetLayoutValue(ref sizeDelta, value);
    }

    /// <summary>Where the pivot stands relative to the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureLayout();
            return anchoredPosition;
        }
        set
        {
            if (driven || !IsFinite(value)) return;
            EnsureLayout();
            anchoredPosition = value;
            PlaceAtAnchoredPosition();
        }
    }

    /// <summary>The element's rect in its own space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return rect;
        }
    }

    /// <summary>The size of <see cref="Rect"/> in the element's own units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The bounds of the element on the screen, in pixels, origin bottom-left.</summary>
    public Rect ScreenRect
    {
        get
        {
            EnsureLayout();
            var m = LocalToWorldMatrix;
            var a = Vector2.Transform(rect.Min, m);
            var b = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), m);
            var c = Vector2.Transform(rect.Max, m);
            var d = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), m);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (driven || !IsFinite(min) || !IsFinite(max)) return;
        if (min == anchorMin && max == anchorMax) return;
        EnsureLayout();
        anchorMin = min;
        anchorMax = max;
        Relayout(keepLocal: false);
    }

    /// <summary>Sets the size delta so that the rect has this size with the current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        if (driven || !IsFinite(size)) return;
        EnsureLayout();
        SizeDelta = size - ParentRect().Size * (anchorMax - anchorMin);
    }

    /// <summary>Covers the parent's rect exactly.</summary>
    public void StretchToParent()
    {
        if (driven) return;
        EnsureLayout();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Relayout(keepLocal: false);
    }

    /// <summary>A screen point in the element's own space (the pivot is the origin); false when the element has no area.</summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        EnsureLayout();
        if (!Matrix4x4.Invert(LocalToWorldMatrix, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return IsFinite(local);
    }

    public bool ContainsScreenPoint(Vector2 screen) =>
        ScreenToLocalPoint(screen, out var local) && Rect.Contains(local);

    /// <summary>Brings the tree above up to date with the screen and takes in outside writes of the position.</summary>
    internal void EnsureLayout()
    {
        RefreshOutermostCanvas();
        SyncFromLocal();
    }

    /// <summary>Called by a root canvas: the rect covers the screen, one unit being <paramref name="scale"/> pixels.</summary>
    internal void DriveFromScreen(Vector2 size, float scale, Vector2 screenCenter)
    {
        driven = true;
        anchorMin = anchorMax = pivot = new Vector2(0.5f);
        sizeDelta = size;
        var parentScale = Parent?.LossyScale ?? Vector3.One;
        var wantScale = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        if (LocalScale != wantScale) LocalScale = wantScale;
        if (Rotation != Quaternion.Identity) Rotation = Quaternion.Identity;
        var center = new Vector3(screenCenter, 0f);
        if (Vector3.DistanceSquared(Position, center) > 1e-6f) Position = center;
        var local = LocalPosition;
        writtenLocal = new Vector2(local.X, local.Y);
        reference = Vector2.Zero;
        anchoredPosition = writtenLocal;
        SetRect(new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y));
    }

    /// <summary>The canvas is gone or nested now: the rect is laid out in its parent like any other.</summary>
    internal void ReleaseFromCanvas()
    {
        if (!driven) return;
        driven = false;
        Relayout(keepLocal: true);
    }

    internal bool MatchesDrive(float scale, Vector2 screenCenter)
    {
        if (!driven) return false;
        var lossy = LossyScale;
        var position = Position;
        return MathF.Abs(lossy.X - scale) < 1e-5f * scale && MathF.Abs(lossy.Y - scale) < 1e-5f * scale
            && MathF.Abs(position.X - screenCenter.X) < 1e-3f && MathF.Abs(position.Y - screenCenter.Y) < 1e-3f;
    }

    private protected override void OnParentChanged(bool worldPositionStays)
    {
        // With the world pose kept the anchored position follows from the new local position;
        // otherwise the anchored position is kept.
        var local = LocalPosition;
        bool worldKept = worldPositionStays;
        if (driven && HasCanvasAbove()) driven = false;
        RefreshOutermostCanvas();
        if (driven) return;
        if (worldKept)
        {
            // A screen change reached through the new parent may have moved us meanwhile.
            if (LocalPosition != local) LocalPosition = local;
            Relayout(keepLocal: true);
        }
        else
        {
            Relayout(keepLocal: false);
        }
    }

    private void SetLayoutValue(ref Vector2 field, Vector2 value)
    {
        if (driven || !IsFinite(value) || field == value) return;
        EnsureLayout();
        field = value;
        Relayout(keepLocal: false);
    }

    private void Relayout(bool keepLocal)
    {
        if (driven) return;
        if (!keepLocal) SyncFromLocal();
        var parentRect = ParentRect();
        reference = parentRect.Min + parentRect.Size * Vector2.Lerp(anchorMin, anchorMax, pivot);
        if (keepLocal)
        {
            var local = LocalPosition;
            anchoredPosition = new Vector2(local.X, local.Y) - reference;
        }
        PlaceAtAnchoredPosition();
        var size = parentRect.Size * (anchorMax - anchorMin) + sizeDelta;
        SetRect(new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y));
    }

    private void PlaceAtAnchoredPosition()
    {
        var target = anchoredPosition + reference;
        var local = LocalPosition;
        if (local.X != target.X || local.Y != target.Y) LocalPosition = new Vector3(target, local.Z);
        writtenLocal = target;
    }

    private void SetRect(Rect value)
    {
        if (value == rect) return;
        rect = value;
        RectVersion++;
        for (int i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child) child.Relayout(keepLocal: false);
    }

    private void SyncFromLocal()
    {
        var local = LocalPosition;
        if (local.X == writtenLocal.X && local.Y == writtenLocal.Y) return;
        writtenLocal = new Vector2(local.X, local.Y);
        if (!driven) anchoredPosition = writtenLocal - reference;
    }

    private Rect ParentRect() => Parent is RectTransform parentRect ? parentRect.rect : default;

    private void RefreshOutermostCanvas()
    {
        Canvas? outermost = null;
        for (Transform? t = this; t is not null; t = t.Parent)
            if (t is RectTransform && t.SceneObject.GetComponent<Canvas>() is { } canvas && canvas.IsLive())
                outermost = canvas;
        outermost?.RefreshScreen(knownRoot: true);
    }

    private bool HasCanvasAbove()
    {
        for (var t = Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>().IsLive()) return true;
        return false;
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;
}
