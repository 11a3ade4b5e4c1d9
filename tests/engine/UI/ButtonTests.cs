/*
 * Checks how a button reacts to the pointer and how canvas groups affect what lies under them.
 * Each test builds its own UiFixture, creates elements through UiBuilder, feeds pointer samples to
 * the host and then reads the button's state, its click event or a graphic's colour. The button
 * tests aim at the middle of the fixture's default display, where the button lies.
 */
namespace Tessor.Engine.Tests.UI;

using System.Numerics;
using Tessor.Engine.UI;

public class ButtonTests
{
    /// <summary>
    /// The middle of the default 540 x 960 display. A 300 x 120 unit button anchored there covers
    /// 150 x 60 pixels, x 195 to 345 and y 450 to 510.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    [Theory]
    [InlineData("interactable", 1)]
    [InlineData("not interactable", 0)]
    [InlineData("group not interactable", 0)]
    [InlineData("group faded but interactable", 1)]
    public void Button_RaisesOnClick_OnlyWhenInteractable(string setup, int expectedClicks)
    {
        var ui = new UiFixture();
        var group = UiBuilder.CreatePanel(ui.Root, "Group", Vector2.Zero, Vector2.One).SceneObject.AddComponent<CanvasGroup>();
        var button = UiBuilder.CreateButton(group.Transform, "Buy", "Buy", Vector2.Zero, new Vector2(300, 120));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        switch (setup)
        {
            case "not interactable": button.Interactable = false; break;
            // The button's own Interactable flag stays true here, so the Disabled state checked
            // below has to come from the group above it.
            case "group not interactable": group.Interactable = false; break;
            case "group faded but interactable": group.Alpha = 0.3f; break;
        }

        ui.Host.Click(Centre);

        Assert.Equal(expectedClicks, clicks);
        Assert.Equal(expectedClicks == 0, button.CurrentState == Button.State.Disabled);
    }

    [Fact]
    public void Button_TintsItsGraphic_ByState()
    {
        var ui = new UiFixture();
        var button = UiBuilder.CreateButton(ui.Root, "Buy", "Buy", Vector2.Zero, new Vector2(300, 120));
        var image = (Image)button.TargetGraphic!;

        // Samples wait in the host until Step handles them, so each tint is read after a step.
        ui.Host.PointerDown(Centre);
        ui.Host.Step();
        Assert.Equal(button.PressedColor, image.Tint);

        // The pointer still rests on the button after the release, so the tint goes to
        // highlighted, not back to normal.
        ui.Host.PointerUp(Centre);
        ui.Host.Step();
        Assert.Equal(button.HighlightedColor, image.Tint);

        ui.Host.PointerMove(new Vector2(10, 10));
        ui.Host.Step();
        Assert.Equal(button.NormalColor, image.Tint);

        // The tint must change inside this setter, since no step runs before the check.
        button.Interactable = false;
        Assert.Equal(button.DisabledColor, image.Tint);
    }

    [Fact]
    public void CanvasGroups_MultiplyTheirAlphaIntoTheDrawColour()
    {
        var ui = new UiFixture();
        var outer = UiBuilder.CreatePanel(ui.Root, "Outer", Vector2.Zero, Vector2.One);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiBuilder.CreatePanel(outer, "Inner", Vector2.Zero, Vector2.One);
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var image = UiBuilder.CreateImage(inner, "Image", new Color(1f, 1f, 1f, 0.8f), Vector2.Zero, Vector2.One);

        // 0.8 of the image times 0.5 for each of the two groups gives 0.2. With the inner group
        // disabled only the outer 0.5 counts, which gives 0.4.
        Assert.Equal(0.2f, image.DrawColor.A, 5);
        innerGroup.Enabled = false;
        Assert.Equal(0.4f, image.DrawColor.A, 5);
    }
}
