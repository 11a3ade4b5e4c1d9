/*
 * Starts a ride at three window shapes and checks that the top bar stays thin and on screen.
 */
namespace Tessor.Ridgewake.Content.Tests.Ui;

using Tessor.Engine.UI;
using Tessor.Ridgewake.Content.Tests.Scenes;

public sealed class RideHudTests : GameFixture
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1600, 900)]
    public void RideBar_CoversAtMostEightPercentOfTheScreensHeight_AtAnyWindowShape(int width, int height)
    {
        // Replaces the fixture's default size before the boot, so the level loads at the tested
        // shape.
        Host.SetDisplaySize(width, height);
        BootToStart();
        ClickOn("StartButton");
        Host.Step(2);

        var bar = ((RectTransform)Find("TopBar").Transform).ScreenRect;
        Assert.True(Find("TopBar").ActiveInHierarchy, "The ride bar is not shown during the ride.");
        // Screen y grows upwards, so this is the distance from the screen's top to the bar's lower
        // edge; at 960 px it may be at most 76.8 px.
        Assert.True(height - bar.Y <= 0.08f * height, $"The ride bar reaches {height - bar.Y:0} px down a {height} px screen.");
        Assert.True(bar.Y + bar.Height <= height + 0.5f, "The ride bar runs off the top of the screen.");
    }
}
