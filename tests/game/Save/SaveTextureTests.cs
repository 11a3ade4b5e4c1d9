/*
 * Stores pictures as PNG files in the save folder and reads them back by bare name, with a missing
 * or undecodable picture giving null and no exception.
 */
namespace Tessor.GameSaver.Tests;

using Tessor.Engine;

public class SaveTextureTests : SaveFixture
{
    [Fact]
    public void SaveTexture_RoundTripsSizeAndPixels_ThroughPngBesideTheSave()
    {
        var host = NewHost();
        var picture = new Texture2D(3, 2);
        // Red changes by column, green by row and alpha by column, so swapped axes or flipped rows
        // would break the comparison. The unequal sides do the same for width and height.
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 3; x++)
                picture.SetPixel(x, y, new Color32((byte)(x * 80), (byte)(y * 200), 30, (byte)(255 - x * 50)));

        VantorSaver.SaveTexture(picture, "finish");
        var loaded = VantorSaver.LoadTexture("finish");

        Assert.True(File.Exists(Path.Combine(SavesFolder(host), "finish.png")));
        Assert.NotNull(loaded);
        Assert.Equal((3, 2), (loaded.Width, loaded.Height));
        Assert.Equal(picture.GetPixels32(), loaded.GetPixels32());
    }

    [Fact]
    public void LoadTexture_GivesNone_ForNameNeverSaved()
    {
        NewHost();
        Assert.Null(VantorSaver.LoadTexture("never"));

        // The first lookup ran without a save folder; this access creates it together with
        // SData.json, which must not be taken for a picture called SData.
        _ = VantorSaver.Save;
        Assert.Null(VantorSaver.LoadTexture("never"));
        Assert.Null(VantorSaver.LoadTexture("SData"));
    }

    [Fact]
    public void LoadTexture_GivesNoneAndKeepsFile_WhenPictureCannotBeDecoded()
    {
        var host = NewHost();
        Directory.CreateDirectory(SavesFolder(host));
        string path = Path.Combine(SavesFolder(host), "broken.png");
        File.WriteAllText(path, "not a picture");

        Assert.Null(VantorSaver.LoadTexture("broken"));

        Assert.Equal("not a picture", File.ReadAllText(path));
        Assert.Contains(Lines(host, LogLevel.Warning), line => line.Message.Contains(path));
    }
}
