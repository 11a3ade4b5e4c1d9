/*
 * Holds the shared palette and anchor points as read-only values, and builds UI elements from
 * them. The group, label, box and button factories first create their element through UiBuilder at
 * a zero position, then hand it to one placing method that sets the real anchor, pivot, size and
 * offset and returns it with its own type. The full-parent screen alone skips that step and
 * stretches instead. No state is kept between calls, so a returned element is the caller's to
 * restyle.
 */
namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>The screens' look in one place: colours, sizes and the few element shapes every panel uses.</summary>
internal static class UiStyle
{
    public static readonly Color Ink = new(0.16f, 0.11f, 0.07f);
    public static readonly Color Cream = new(1f, 0.96f, 0.86f);
    public static readonly Color Panel = new(0.20f, 0.13f, 0.08f, 0.82f);
    public static readonly Color PanelSolid = new(0.24f, 0.16f, 0.10f, 1f);
    public static readonly Color Go = new(0.99f, 0.70f, 0.16f);
    public static readonly Color Upgrade = new(0.46f, 0.78f, 0.34f);
    public static readonly Color Accent = new(1f, 0.84f, 0.38f);
    public static readonly Color Danger = new(0.78f, 0.16f, 0.12f, 0.92f);
    public static readonly Color Stroke = new(1f, 1f, 1f, 0.9f);
    public static readonly Color PopupBacking = new(0.12f, 0.08f, 0.05f, 0.78f);

    /// <summary>
    /// Fractions of the parent's rectangle, from 0 to 1 on each axis; each serves as both anchor
    /// and pivot.
    /// </summary>
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Anchors, pivot and place in one call; the anchors coincide, so the size is the whole size.</summary>
    public static T Place<T>(T component, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        // The cast throws for a component whose transform is not a RectTransform, so only UI
        // elements can be placed.
        var rect = (RectTransform)component.Transform;
        rect.SetAnchors(anchor, anchor);
        // Sharing the anchor's value makes the position an offset between matching points: Top
        // with position (0, -40) and height 60 spans 40 to 100 units below the parent's top edge.
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return component;
    }

    public static RectTransform Group(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Place(UiBuilder.CreatePanel(parent, name, Vector2.Zero, size), anchor, position, size);

    /// <summary>A group over the whole of its parent, for screens switched as one.</summary>
    public static RectTransform Screen(Transform parent, string name)
    {
        // The one-unit size is only a start, replaced by the stretch.
        var rect = UiBuilder.CreatePanel(parent, name, Vector2.Zero, Vector2.One);
        rect.StretchToParent();
        return rect;
    }

    public static Text Label(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? color = null, TextAlignment alignment = TextAlignment.Center)
    {
        var text = UiBuilder.CreateText(parent, name, value, size, Vector2.Zero, box);
        // A default argument must be a compile-time constant, which Cream is not, so null stands
        // for it.
        text.Color = color ?? Cream;
        text.Alignment = alignment;
        return Place(text, anchor, position, box);
    }

    public static Image Box(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, bool takesPointer = false)
    {
        var image = UiBuilder.CreateImage(parent, name, color, Vector2.Zero, size);
        // Off unless asked for, so a decorative box does not take presses meant for what lies
        // beneath it.
        image.RaycastTarget = takesPointer;
        return Place(image, anchor, position, size);
    }

    public static Button Button(Transform parent, string name, string label, float labelSize, Color face, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = UiBuilder.CreateButton(parent, name, label, Vector2.Zero, size);
        // The face colour goes on the image itself, leaving the state colours below the same
        // whatever the face.
        if (button.TargetGraphic is Image image) image.Color = face;
        button.NormalColor = Color.White;
        button.HighlightedColor = new Color(1f, 0.97f, 0.9f);
        button.PressedColor = new Color(0.85f, 0.8f, 0.72f);
        button.DisabledColor = new Color(0.55f, 0.55f, 0.55f, 0.85f);
        if (button.GetComponentInChildren<Text>() is { } text)
        {
            text.FontSize = labelSize;
            text.Color = Ink;
        }
        return Place(button, anchor, position, size);
    }
}
