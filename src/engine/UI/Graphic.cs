namespace Tessor.Engine.UI;

using System.Numerics;

/// <summary>
/// Something a canvas draws: a colour with alpha over the element's rect. With <see cref="RaycastTarget"/>
/// on, it takes the pointer wherever its rect is, whatever its alpha, so an invisible graphic can catch input.
/// </summary>
public abstract class Graphic : Behaviour
{
    [Serialized] internal Color color = Color.White;
    [Serialized] internal bool raycastTarget = true;
    private Color tint = Color.White;

    public Color Color
    {
        get => color;
        set
        {
            if (color == value) return;
            color = value;
            Version++;
        }
    }

    /// <summary>A multiplier over <see cref="Color"/> that controls such as buttons set for their states.</summary>
    public Color Tint
    {
        get => tint;
        set
        {
            if (tint == value) return;
            tint = value;
            Version++;
        }
    }

    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>Bumped when what is drawn changes, so drawing knows when to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>None when the object was made with a plain transform; such a graphic is never drawn or hit.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The colour to draw with: own colour, tint and the alpha of the canvas groups above.</summary>
    public Color DrawColor
    {
        get
        {
            var c = color * tint;
            c.A *= CanvasGroup.GetAlpha(Transform);
            return c;
        }
    }

    /// <summary>The outermost canvas above this graphic, or none.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? outermost = null;
            for (Transform? t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } canvas && canvas.IsLive()) outermost = canvas;
            return outermost;
        }
    }

    /// <summary>Whether the pointer at that screen point lands on this graphic, groups and canvases aside.</summary>
    public virtual bool HitsScreenPoint(Vector2 screen) =>
        raycastTarget && IsActiveAndEnabled && RectTransform is { } rect && rect.ContainsScreenPoint(screen);

    private protected void MarkChanged() => Version++;
}
