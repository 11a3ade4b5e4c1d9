/*
 * Checks the conversion between a rect's position on screen, in pixels, and its anchored position,
 * in canvas units counted from its anchor point. Every test uses a 540 x 960 display, where one
 * unit is half a pixel. They set one of the two positions and read the other, also across a change
 * of parent or pivot.
 */
namespace Tessor.Engine.Tests.UI;

using System.Numerics;
using Tessor.Engine.UI;

public class RectTransformTests
{
    /// <summary>
    /// The anchored position is the distance from the anchor point divided by 0.5. For anchor 0.5
    /// that point is (270, 480), so (300, 200) gives (30, -280) / 0.5 = (60, -560), and (100, 50)
    /// goes back to (270 + 50, 480 + 25) = (320, 505).
    /// </summary>
    [Theory]
    // anchor (both corners), screen point -> anchored position in canvas units; anchored (100, 50) -> screen point
    [InlineData(0f, 600f, 400f, 50f, 25f)]
    [InlineData(0.5f, 60f, -560f, 320f, 505f)]
    [InlineData(1f, -480f, -1520f, 590f, 985f)]
    public void ScreenPositionAndAnchoredPosition_RoundTrip_ForEachAnchor(float anchor, float anchoredX, float anchoredY, float screenX, float screenY)
    {
        var ui = new UiFixture(540, 960); // half a pixel per unit
        var rect = UiBuilder.CreatePanel(ui.Root, "Dot", Vector2.Zero, new Vector2(10, 10));
        rect.SetAnchors(new Vector2(anchor), new Vector2(anchor));

        rect.Position = new Vector3(300, 200, 0);
        AssertClose(new Vector2(anchoredX, anchoredY), rect.AnchoredPosition);

        rect.AnchoredPosition = new Vector2(100, 50);
        AssertClose(new Vector2(screenX, screenY), new Vector2(rect.Position.X, rect.Position.Y));

        rect.Position = new Vector3(300, 200, 0);
        // Writing back the value just read must not move the rect, so the getter and the setter
        // have to be exact inverses.
        rect.AnchoredPosition = rect.AnchoredPosition;
        AssertClose(new Vector2(300, 200), new Vector2(rect.Position.X, rect.Position.Y));
    }

    [Fact]
    public void Reparenting_KeepsScreenPosition_WhenWorldStays_AndAnchoredPosition_Otherwise()
    {
        var ui = new UiFixture(540, 960);
        var panel = UiBuilder.CreatePanel(ui.Root, "Panel", Vector2.Zero, new Vector2(400, 400));
        panel.SetAnchors(Vector2.Zero, Vector2.Zero);
        panel.Pivot = Vector2.Zero;
        panel.AnchoredPosition = new Vector2(100, 100); // pixels 50..250, centre at 150

        var kept = UiBuilder.CreatePanel(ui.Root, "KeepsScreen", Vector2.Zero, new Vector2(10, 10));
        kept.Position = new Vector3(120, 130, 0);
        // The screen position is held and the anchored one worked out anew from the panel's centre
        // at (150, 150): (120 - 150, 130 - 150) / 0.5 = (-60, -40).
        kept.SetParent(panel, worldPositionStays: true);
        AssertClose(new Vector2(120, 130), new Vector2(kept.Position.X, kept.Position.Y));
        AssertClose(new Vector2(-60, -40), kept.AnchoredPosition);

        var moved = UiBuilder.CreatePanel(ui.Root, "KeepsAnchored", new Vector2(10, 20), new Vector2(10, 10));
        // Here the anchored position is held and the screen position follows: 150 + 10 x 0.5 = 155
        // and 150 + 20 x 0.5 = 160.
        moved.SetParent(panel, worldPositionStays: false);
        AssertClose(new Vector2(10, 20), moved.AnchoredPosition);
        AssertClose(new Vector2(155, 160), new Vector2(moved.Position.X, moved.Position.Y));
    }

    [Fact]
    public void NewElement_SitsAtItsParentsAnchorPoint_WhateverTheParentsPivot()
    {
        var ui = new UiFixture(540, 960);
        var panel = UiBuilder.CreatePanel(ui.Root, "Panel", Vector2.Zero, new Vector2(400, 200));
        panel.Pivot = Vector2.Zero; // its rect now starts at its position: the centre is (200, 100) units in

        var child = (RectTransform)ui.Scene.CreateUIObject("Child", panel).Transform;

        Assert.Equal(Vector2.Zero, child.AnchoredPosition);
        // The panel's rect starts at (270, 480) and measures 200 x 100 pixels, so its centre is
        // 100 and 50 pixels further in. Placing the child at the panel's position instead would
        // miss by that much.
        AssertClose(new Vector2(270 + 100, 480 + 50), new Vector2(child.Position.X, child.Position.Y));
    }

    /// <summary>
    /// Allows for float rounding by comparing to three decimals.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
