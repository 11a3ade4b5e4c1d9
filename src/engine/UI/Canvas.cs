namespace Tessor.Engine.UI;

using System.Numerics;

/// <summary>
/// A screen-space canvas. Its rect covers the screen, and one canvas unit is <see cref="ScaleFactor"/>
/// pixels, chosen so that the reference resolution fits the display: by matching its width (0), its
/// height (1) or a blend of the two on a logarithmic scale, or, expanding, so that all of it fits. A canvas with a higher sort order draws
/// over lower ones and takes the pointer first; a canvas inside another one is part of the outer tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    [Serialized] internal Vector2 referenceResolution = DefaultReferenceResolution;
    [Serialized] internal float matchWidthOrHeight = 0.5f;
    [Serialized] internal CanvasScaleMode scaleMode = CanvasScaleMode.MatchWidthOrHeight;
    [Serialized] internal int sortOrder;

    private int seenDisplayVersion = -1;
    private float scaleFactor = 1f;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            referenceResolution = value;
            RefreshScreen(knownRoot: false);
        }
    }

    /// <summary>0 matches the reference width to the display, 1 its height; between blends the two.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            if (float.IsNaN(value)) return;
            matchWidthOrHeight = MathUtil.Clamp01(value);
            RefreshScreen(knownRoot: false);
        }
    }

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set
        {
            scaleMode = value;
            RefreshScreen(knownRoot: false);
        }
    }

    public int SortOrder
    {
        get => sortOrder;
        set => sortOrder = value;
    }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            RefreshScreen(knownRoot: false);
            return scaleFactor;
        }
    }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The canvas's size in its own units: the display size divided by the scale factor.</summary>
    public Vector2 Size => RectTransform?.Size ?? Vector2.Zero;

    /// <summary>True unless another canvas sits above it; only a root canvas follows the screen.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>().IsLive()) return false;
            return true;
        }
    }

    /// <summary>The scale that fits <paramref name="reference"/> to a display of that size.</summary>
    public static float ComputeScaleFactor(int width, int height, Vector2 reference, float match,
        CanvasScaleMode mode = CanvasScaleMode.MatchWidthOrHeight)
    {
        if (!(reference.X > 0f) || !(reference.Y > 0f)) reference = DefaultReferenceResolution;
        float byWidth = MathF.Log2(Math.Max(1, width) / reference.X);
        float byHeight = MathF.Log2(Math.Max(1, height) / reference.Y);
        if (mode == CanvasScaleMode.Expand) return MathF.Pow(2f, MathF.Min(byWidth, byHeight));
        return MathF.Pow(2f, MathUtil.LerpUnclamped(byWidth, byHeight, MathUtil.Clamp01(match)));
    }

    /// <summary>The live root canvases of the engine, bottom first (the order they are drawn in).</summary>
    public static void GetCanvases(GameEngine engine, List<Canvas> into)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var sorted = CanvasRegistry.For(engine).Sorted();
        for (int i = 0; i < sorted.Count; i++) into.Add(sorted[i]);
    }

    /// <summary>The graphics of this canvas that would be drawn, in drawing order: parents before children, siblings in order.</summary>
    public void GetGraphics(List<Graphic> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (IsActiveAndEnabled) Collect(Transform, into, isRoot: true);
    }

    protected internal override void Awake() => RefreshScreen(knownRoot: false);

    protected internal override void OnEnable()
    {
        CanvasRegistry.For(Engine).Add(this);
        RefreshScreen(knownRoot: false);
    }

    protected internal override void Update() => RefreshScreen(knownRoot: false);

    protected internal override void OnDisable() => CanvasRegistry.For(Engine).Remove(this);

    protected internal override void OnDestroy() => RectTransform?.ReleaseFromCanvas();

    internal void RefreshScreen(bool knownRoot)
    {
        if (Transform is not RectTransform rect) return;
        if (!knownRoot && !IsRootCanvas)
        {
            rect.ReleaseFromCanvas();
            return;
        }
        var display = Engine.Display;
        float scale = ComputeScaleFactor(display.Width, display.Height, referenceResolution, matchWidthOrHeight, scaleMode);
        var center = new Vector2(display.Width * 0.5f, display.Height * 0.5f);
        if (display.Version == seenDisplayVersion && scale == scaleFactor && rect.MatchesDrive(scale, center)) return;
        seenDisplayVersion = display.Version;
        scaleFactor = scale;
        rect.DriveFromScreen(new Vector2(display.Width / scale, display.Height / scale), scale, center);
    }

    private static void Collect(Transform node, List<Graphic> into, bool isRoot)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        if (!isRoot && obj.GetComponent<Canvas>() is { } nested && !nested.IsActiveAndEnabled) return;
        if (obj.GetComponent<Graphic>() is { IsActiveAndEnabled: true } graphic) into.Add(graphic);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), into, isRoot: false);
    }
}
