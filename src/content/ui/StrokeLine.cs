namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>
/// Draws the stroke being drawn as one continuous line: the drawer keeps a dot only every so far on the
/// ground, and this fills the screen between them with closely spaced dots of the same look, under the
/// stroke's own dots and the riders' markers. Its dots are kept between strokes, so drawing makes no garbage
/// once the longest stroke so far has been drawn.
/// </summary>
public sealed class StrokeLine : Behaviour
{
    [Serialized] internal UILineDrawer lineDrawer = null!;
    [Serialized] internal Texture2D dotTexture = null!;
    [Serialized] internal Color color = Color.White;
    [Serialized] internal float width = 26f;
    /// <summary>Screen distance between fill dots, in canvas units.</summary>
    [Serialized] internal float spacing = 7f;
    /// <summary>Fill dots built while the level loads: enough for a stroke across a tall screen, so the first long strokes build none.</summary>
    [Serialized] internal int warmDots = 192;

    private readonly List<Image> fill = new(64);
    private Canvas? canvas;

    /// <summary>Fill dots shown now.</summary>
    public int Shown { get; private set; }

    protected override void Awake() => canvas = GetComponentInParent<Canvas>();

    protected override void Start()
    {
        fill.EnsureCapacity(warmDots);
        while (fill.Count < warmDots)
        {
            var dot = NewDot();
            dot.SceneObject.SetActive(false);
            fill.Add(dot);
        }
    }

    protected override void LateUpdate()
    {
        var line = lineDrawer.Line;
        float scale = canvas.IsLive() ? canvas!.ScaleFactor : 1f;
        float step = MathF.Max(1f, spacing * scale);
        int used = 0;
        for (int i = 1; i < line.Count; i++)
        {
            if (!line[i - 1].IsLive() || !line[i].IsLive()) continue;
            var a = line[i - 1].Transform.Position;
            var b = line[i].Transform.Position;
            float length = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
            int count = (int)(length / step);
            for (int k = 1; k <= count; k++) Place(used++, Vector3.Lerp(a, b, k / (float)(count + 1)));
        }
        for (int i = used; i < Shown; i++) fill[i].SceneObject.SetActive(false);
        Shown = used;
    }

    private void Place(int index, Vector3 at)
    {
        if (index == fill.Count) fill.Add(NewDot());
        var dot = fill[index];
        if (!dot.SceneObject.ActiveSelf) dot.SceneObject.SetActive(true);
        dot.Transform.Position = at;
    }

    private Image NewDot()
    {
        var image = UiBuilder.CreateImage(Transform, "StrokeFill", color, Vector2.Zero, new Vector2(width));
        image.Texture = dotTexture;
        image.RaycastTarget = false;
        return image;
    }
}
