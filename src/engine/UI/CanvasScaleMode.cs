namespace Tessor.Engine.UI;

/// <summary>How a canvas fits its reference resolution to the display.</summary>
public enum CanvasScaleMode
{
    /// <summary>By the reference's width, its height or a blend of the two (<see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference fits on the display; the canvas reaches beyond it along the display's longer side.</summary>
    Expand,
}
