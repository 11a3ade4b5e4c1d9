/*
 * Checks conversion between byte and float colours, and the blending and alpha helpers; packed
 * values hold red in the top byte and alpha in the lowest, so 0x11223344 has R = 0x11 and A =
 * 0x44.
 */
namespace Tessor.Engine.Tests.Rendering;

using Tessor.Engine;

public class ColorTests
{
    [Theory]
    [InlineData(0u)]
    [InlineData(0xFFFFFFFFu)]
    [InlineData(0x11223344u)]
    [InlineData(0x80FF017Fu)]
    public void Color32_SurvivesTheTripThroughFloatColor(uint rgba)
    {
        var bytes = Color32.FromRgba32(rgba);
        Color asFloat = bytes;
        Color32 back = asFloat;

        Assert.Equal(rgba, back.ToRgba32());
        Assert.Equal((byte)(rgba >> 24), bytes.R);
        Assert.Equal((byte)rgba, bytes.A);
    }

    [Fact]
    public void Color_ToColor32_ClampsAndRounds()
    {
        var c = new Color(1.5f, -0.2f, 0.5f, 0.999f).ToColor32();

        // 0.5 * 255 = 127.5 rounds up to 128, and 0.999 * 255 = 254.7 gives 255 where cutting off
        // would give 254.
        Assert.Equal(new Color32(255, 0, 128, 255), c);
    }

    [Fact]
    public void Color_Lerp_ClampsT_AndWithAlphaKeepsChannels()
    {
        var a = new Color(0f, 0.25f, 1f, 1f);
        var b = new Color(1f, 0.75f, 0f, 0f);

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.Lerp(a, b, 0.5f));
        Assert.Equal(b, Color.Lerp(a, b, 3f));
        Assert.Equal(a, Color.Lerp(a, b, -1f));
        Assert.Equal(new Color(0f, 0.25f, 1f, 0.25f), a.WithAlpha(0.25f));
    }
}
