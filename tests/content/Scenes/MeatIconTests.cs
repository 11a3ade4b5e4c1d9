/*
 * Registers the game's content on a bare host, without booting a scene, and checks that the meat
 * sprite has the name used in amount labels and the expected colours at three sample points.
 */
namespace Tessor.Ridgewake.Content.Tests.Scenes;

using Tessor.Engine;
using Tessor.Engine.Hosting;

public sealed class MeatIconTests
{
    [Fact]
    public void TheGame_RegistersTheMeatPicture_UnderTheNameItsAmountsShow()
    {
        using var host = new HeadlessHost();
        GameContent.Register(host.Engine);

        Assert.Contains("name=\"" + IconCode.MeatName + "\"", AmountLabel.MeatPrefix);
        Assert.True(host.Engine.Sprites.TryGet(IconCode.MeatName, out var meat));
        int half = meat.Width / 2;
        Assert.Equal(0f, meat.GetPixel(0, 0).A);
        // The middle is meat, a warm red, and opaque; the bone lies towards the lower right.
        var middle = meat.GetPixel(half - meat.Width / 10, half + meat.Width / 10);
        Assert.Equal(1f, middle.A, 2);
        Assert.True(middle.R > 0.6f && middle.G < 0.35f, $"{middle}");
        // For a picture 100 wide, the samples are (40, 60) for meat and (75, 25) for bone; the
        // smaller y is lower down.
        var bone = meat.GetPixel(half + meat.Width / 4, half - meat.Width / 4);
        Assert.True(bone.R > 0.9f && bone.G > 0.9f, $"{bone}");
    }
}
