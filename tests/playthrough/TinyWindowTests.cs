namespace Tessor.Ridgewake.Playthrough.Tests;

using Tessor.Ridgewake.Content;

/// <summary>A window dragged down to a few pixels: the game and its autopilot play on, drawing next to nothing.</summary>
public sealed class TinyWindowTests : PlaythroughFixture
{
    [Theory]
    [InlineData(1, 1, AutopilotStyle.Sensible)]
    [InlineData(3, 2, AutopilotStyle.Novice)]
    [InlineData(1, 960, AutopilotStyle.Sensible)]
    [InlineData(1, 1, AutopilotStyle.Novice)]
    public void Autopilot_PlaysAHuntThroughTheButtons_InAWindowOfAFewPixels(int width, int height, AutopilotStyle style)
    {
        BootToStart();
        Host.SetDisplaySize(width, height);
        var player = new Autopilot(Engine, style) { PressesButtons = true };

        bool left = PlayUntil(player, () => State != GameState.Start, 10f);
        PlayUntil(player, () => false, 20f);

        Assert.True(left, "the start button was not pressed");
        Assert.Equal(0, Engine.Log.ErrorCount);
    }
}
