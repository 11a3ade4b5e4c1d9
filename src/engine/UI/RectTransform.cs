namespace Tessor.Engine.UI;

/// <summary>The transform of a screen element; its world position is in screen pixels, origin bottom-left.</summary>
public class RectTransform : Transform
{
}
