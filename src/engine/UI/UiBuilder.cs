namespace Tessor.Engine.UI;

using System.Numerics;

/// <summary>
/// Short ways to build screen elements in content and tests. Every element is made under the given
/// parent with its anchors at the parent's centre unless said otherwise; positions and sizes are in
/// the parent's units (canvas units under a canvas).
/// </summary>
public static class UiBuilder
{
    public static Canvas CreateCanvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = scene.CreateUIObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.RefreshScreen(knownRoot: false);
        return canvas;
    }

    public static EventSystem CreateEventSystem(Scene scene, string name = "EventSystem")
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateObject(name).AddComponent<EventSystem>();
    }

    /// <summary>An empty element, for grouping and layout.</summary>
    public static RectTransform CreatePanel(Transform parent, string name, Vector2 anchoredPosition, Vector2 size)
    {
        var rect = CreateRect(parent, name);
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    public static Image CreateImage(Transform parent, string name, Color color, Vector2 anchoredPosition, Vector2 size)
    {
        var image = CreatePanel(parent, name, anchoredPosition, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>An invisible image over the whole parent that takes the pointer, such as the surface strokes are drawn on.</summary>
    public static Image CreateInputSurface(Transform parent, string name = "InputSurface")
    {
        var rect = CreateRect(parent, name);
        rect.StretchToParent();
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = Color.Clear;
        return image;
    }

    public static Text CreateText(Transform parent, string name, string value, float fontSize, Vector2 anchoredPosition, Vector2 size)
    {
        var text = CreatePanel(parent, name, anchoredPosition, size).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        // Labels show; they do not take the pointer from what lies under them.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A slider with a background image and a fill image that grows from the left.</summary>
    public static Slider CreateSlider(Transform parent, string name, Vector2 anchoredPosition, Vector2 size,
        float minValue = 0f, float maxValue = 1f, float value = 0f)
    {
        var background = CreateImage(parent, name, new Color(0.2f, 0.2f, 0.2f, 0.8f), anchoredPosition, size);
        background.RaycastTarget = false;
        var fillRect = CreateRect(background.Transform, "Fill");
        fillRect.StretchToParent();
        var fill = fillRect.SceneObject.AddComponent<Image>();
        fill.Color = Color.Green;
        fill.RaycastTarget = false;

        var slider = background.SceneObject.AddComponent<Slider>();
        slider.MinValue = minValue;
        slider.MaxValue = maxValue;
        slider.FillRect = fillRect;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A button with an image that takes the pointer and tints, and a label over it.</summary>
    public static Button CreateButton(Transform parent, string name, string label, Vector2 anchoredPosition, Vector2 size)
    {
        var image = CreateImage(parent, name, Color.White, anchoredPosition, size);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = CreateText(image.Transform, "Label", label, Math.Max(1f, size.Y * 0.5f), Vector2.Zero, size);
        text.Color = Color.Black;
        text.RectTransform!.StretchToParent();
        return button;
    }

    private static RectTransform CreateRect(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return (RectTransform)parent.SceneObject.Scene.CreateUIObject(name, parent).Transform;
    }
}
