/*
 * Checks which object a raycast at a screen point returns when several graphics overlap. Targets
 * are placed by pixel rects through UiFixture, and the tests call the event system's Raycast
 * directly, with no pointer samples or steps. The winner depends on hierarchy order within a
 * canvas and on sort order between canvases, and graphics that can't be hit are passed over.
 */
namespace Tessor.Engine.Tests.UI;

using System.Numerics;
using Tessor.Engine.UI;

public class RaycastTests
{
    /// <summary>
    /// Lies within the 100 to 200 pixel squares that the tests below stack on top of each other.
    /// </summary>
    private static readonly Vector2 Inside = new(150, 150);

    [Fact]
    public void Raycast_PicksLaterSiblingsAndChildrenOverWhatTheyCover()
    {
        var ui = new UiFixture();
        // Below spans 100 to 300 on both axes, Child 200 to 280 and Above 100 to 180. So (150,
        // 150) lies in Below and Above, (250, 250) in Below and Child, and (290, 120) in Below
        // alone.
        var below = ui.Target("Below", new Vector2(100, 100), new Vector2(200, 200));
        var child = ui.Target("Child", new Vector2(200, 200), new Vector2(80, 80), parent: below.Transform);
        var above = ui.Target("Above", new Vector2(100, 100), new Vector2(80, 80));

        Assert.Equal(above.SceneObject, ui.Events.Raycast(new Vector2(150, 150)).HitObject);
        Assert.Equal(child.SceneObject, ui.Events.Raycast(new Vector2(250, 250)).HitObject);
        Assert.Equal(below.SceneObject, ui.Events.Raycast(new Vector2(290, 120)).HitObject);

        // A miss still returns a result: it is not valid, but it carries the point that was asked
        // for.
        var miss = ui.Events.Raycast(new Vector2(400, 400));
        Assert.False(miss.IsValid);
        Assert.Equal(new Vector2(400, 400), miss.ScreenPosition);
    }

    [Theory]
    [InlineData("not a raycast target")]
    [InlineData("under a group that lets raycasts through")]
    [InlineData("inactive")]
    [InlineData("graphic disabled")]
    [InlineData("nested canvas disabled")]
    public void Raycast_FallsThroughToWhatLiesBelow_WhenTheTopGraphicCannotBeHit(string why)
    {
        var ui = new UiFixture();
        var below = ui.Target("Below", new Vector2(100, 100), new Vector2(100, 100));
        // A parent for the top target alone, so the cases that act on the branch leave Below
        // untouched.
        var branch = UiBuilder.CreatePanel(ui.Root, "Branch", Vector2.Zero, Vector2.One);
        var top = ui.Target("Top", new Vector2(100, 100), new Vector2(100, 100), parent: branch);
        var image = top.GetComponent<Image>()!;
        // Proves that the top target wins at first; without this, a case could pass because it was
        // never hit at all.
        Assert.Equal(top.SceneObject, ui.Events.Raycast(Inside).HitObject);

        switch (why)
        {
            case "not a raycast target": image.RaycastTarget = false; break;
            case "under a group that lets raycasts through": branch.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "inactive": branch.SceneObject.SetActive(false); break;
            case "graphic disabled": image.Enabled = false; break;
            // Adding a canvas to the branch makes it the canvas of everything below it, so
            // disabling it takes the top image out of raycasts.
            case "nested canvas disabled": branch.SceneObject.AddComponent<Canvas>().Enabled = false; break;
        }

        Assert.Equal(below.SceneObject, ui.Events.Raycast(Inside).HitObject);
    }

    [Fact]
    public void Raycast_HitsAnInvisibleSurface_AndPrefersTheHigherSortOrderCanvas()
    {
        var ui = new UiFixture();
        var surface = UiBuilder.CreateInputSurface(ui.Root);
        // A point 5 pixels from the top left corner, which shows that the surface covers the whole
        // canvas and not just its middle.
        Assert.Equal(surface.SceneObject, ui.Events.Raycast(new Vector2(5, 955)).HitObject);

        // A canvas made earlier in the hierarchy still wins with a higher sort order.
        var overlay = UiBuilder.CreateCanvas(ui.Scene, "Overlay", sortOrder: 1);
        overlay.Transform.SetSiblingIndex(0);
        var popup = ui.Target("Popup", new Vector2(100, 100), new Vector2(100, 100), parent: overlay.Transform);
        Assert.Equal(popup.SceneObject, ui.Events.Raycast(Inside).HitObject);

        // The new order counts at the next raycast, without a step. The surface covers the whole
        // display, so it now takes the hit in front of the popup.
        overlay.SortOrder = -1;
        Assert.Equal(surface.SceneObject, ui.Events.Raycast(Inside).HitObject);
    }
}
