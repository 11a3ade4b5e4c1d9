/*
 * Checks the arithmetic that turns a display size into canvas units, and the layout and ordering
 * built on it. The scale factor is pixels per unit against a 1080 x 1920 reference, and the canvas
 * size is the display divided by that factor. The tests set up a display through UiFixture, then
 * compare scale factors, screen rects in pixels and the order in which canvases are listed.
 */
namespace Tessor.Engine.Tests.UI;

using System.Numerics;
using Tessor.Engine.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// For 1080 x 1080 the width ratio is 1 and the height ratio 0.5625, so match 0 and match 1
    /// pick one or the other. For 1920 x 1080 at match 0.5 the ratios 1.7778 and 0.5625 blend to 1,
    /// their geometric mean; a plain average would give about 1.17.
    /// </summary>
    [Theory]
    // display, match (0 width, 1 height) -> pixels per unit, canvas size in units
    [InlineData(540, 960, 0.5f, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1080, 0f, 1f, 1080f, 1080f)]
    [InlineData(1080, 1080, 1f, 0.5625f, 1920f, 1920f)]
    [InlineData(1920, 1080, 0.5f, 1f, 1920f, 1080f)]
    public void Canvas_ScalesReferenceResolutionToDisplay_ByMatch(int width, int height, float match, float scale, float unitsWide, float unitsHigh)
    {
        var ui = new UiFixture(width, height);
        ui.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(unitsWide, ui.Canvas.Size.X, 1);
        Assert.Equal(unitsHigh, ui.Canvas.Size.Y, 1);
        AssertRect(new Rect(0, 0, width, height), ((RectTransform)ui.Root).ScreenRect);
    }

    /// <summary>
    /// The smaller of the two ratios wins. For 1280 x 720 they are 1.185 and 0.375, so the scale is
    /// 0.375 and the width grows to 1280 / 0.375 = 3413.3 units.
    /// </summary>
    [Theory]
    // display -> pixels per unit, canvas size in units: the whole 1080 x 1920 reference always fits
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1280, 720, 0.375f, 3413.3f, 1920f)]
    [InlineData(540, 1200, 0.5f, 1080f, 2400f)]
    public void ExpandingCanvas_FitsAllOfTheReference_WhateverTheDisplaysShape(int width, int height, float scale, float unitsWide, float unitsHigh)
    {
        var ui = new UiFixture(width, height);
        // Matching width alone would give 1.185 on the 1280 x 720 display, so that row also shows
        // that Expand does not use the match value.
        ui.Canvas.MatchWidthOrHeight = 0f;
        ui.Canvas.ScaleMode = CanvasScaleMode.Expand;

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(unitsWide, ui.Canvas.Size.X, 1);
        Assert.Equal(unitsHigh, ui.Canvas.Size.Y, 1);
    }

    [Fact]
    public void Children_FollowTheirAnchors_WhenTheDisplayChangesSize()
    {
        var ui = new UiFixture(540, 960);
        ui.Canvas.MatchWidthOrHeight = 0f;
        var corner = UiBuilder.CreatePanel(ui.Root, "TopRight", new Vector2(-20, -30), new Vector2(200, 100));
        // Moving the anchors and the pivot leaves the anchored position as given, so (-20, -30)
        // now counts from the parent's top right corner to the panel's own.
        corner.SetAnchors(Vector2.One, Vector2.One);
        corner.Pivot = Vector2.One;
        var margin = UiBuilder.CreatePanel(ui.Root, "Margin", Vector2.Zero, Vector2.Zero);
        margin.StretchToParent();
        // On a stretched rect the size delta is added to the parent's size: 1080 - 40 = 1040
        // units, or 520 pixels, with 10 pixels free on either side.
        margin.SizeDelta = new Vector2(-40, -40);
        var inner = UiBuilder.CreatePanel(margin, "InnerBottomLeft", new Vector2(10, 10), new Vector2(50, 50));
        inner.SetAnchors(Vector2.Zero, Vector2.Zero);
        inner.Pivot = Vector2.Zero;

        // 540 x 960 at half a pixel per unit: the canvas is 1080 x 1920 units.
        AssertRect(new Rect(430, 895, 100, 50), corner.ScreenRect);
        AssertRect(new Rect(10, 10, 520, 940), margin.ScreenRect);
        AssertRect(new Rect(15, 15, 25, 25), inner.ScreenRect);

        // Square 1080 x 1080, matching width: one pixel per unit, 1080 x 1080 units.
        ui.Host.SetDisplaySize(1080, 1080);
        // The new size reaches the transforms during a step, which must run before the plain
        // positions are read.
        ui.Host.Step();
        // Read through the plain transform, which asks nothing of the layout, to see it was pushed.
        Assert.Equal(new Vector3(1060, 1050, 0), corner.Transform.Position);
        Assert.Equal(new Vector3(30, 30, 0), inner.Transform.Position);
        AssertRect(new Rect(860, 950, 200, 100), corner.ScreenRect);
        AssertRect(new Rect(20, 20, 1040, 1040), margin.ScreenRect);
        Assert.Equal(new Vector2(-20, -30), corner.AnchoredPosition);
    }

    [Fact]
    public void Canvases_AreListedBottomFirst_BySortOrderThenHierarchy()
    {
        var ui = new UiFixture();
        var overlay = UiBuilder.CreateCanvas(ui.Scene, "Overlay", sortOrder: 5);
        var later = UiBuilder.CreateCanvas(ui.Scene, "Later");
        var under = UiBuilder.CreateCanvas(ui.Scene, "Under", sortOrder: -1);
        // A canvas parented under another is left out of the list, so even the highest sort order
        // here must not bring it in.
        var nested = UiBuilder.CreateCanvas(ui.Scene, "Nested", sortOrder: 99);
        nested.Transform.SetParent(later.Transform, false);

        var order = new List<Canvas>();
        Canvas.GetCanvases(ui.Host.Engine, order);

        // Under was made last but comes first by its order of -1. The fixture's canvas and Later
        // share the default order, so their place in the hierarchy decides between them.
        Assert.Equal(new[] { under, ui.Canvas, later, overlay }, order);
    }

    /// <summary>
    /// Compares to three decimals, since the rects come from float scaling.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
