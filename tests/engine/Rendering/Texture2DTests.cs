/*
 * Checks that Texture2D reads and writes PNG data without losing pixels, and that bad input leaves
 * it unchanged. Checker() paints a pattern whose colours depend on the position, so a moved or
 * flipped pixel shows up. Encoding is tested by a round trip and against StbImageSharp as a second
 * decoder, and loading also against a PNG found on the machine.
 */
namespace Tessor.Engine.Tests.Rendering;

using StbImageSharp;
using Tessor.Engine;

public class Texture2DTests
{
    // Files shipped by packages found on a minimal Debian (debconf, git) or common desktop ones.
    private static readonly string[] SystemPngs =
    [
        "/usr/share/pixmaps/debian-logo.png",
        "/usr/share/gitweb/static/git-logo.png",
        "/usr/share/icons/hicolor/48x48/apps/debian-logo.png",
        "/usr/share/icons/Adwaita/48x48/legacy/camera-video.png",
        "/usr/share/doc/python3/_static/file.png",
    ];

    /// <summary>
    /// Red grows with x and green with y, blue alternates and alpha falls, so pixel (1, 2) is (40,
    /// 120, 255, 235). Green fits a byte up to y = 4; at y = 5 the 300 wraps to 44 in an unchecked
    /// cast.
    /// </summary>
    private static Texture2D Checker(int width, int height)
    {
        var texture = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, new Color32((byte)(x * 40), (byte)(y * 60), (byte)((x + y) % 2 * 255), (byte)(255 - x * y * 10)));
        texture.Apply();
        return texture;
    }

    [Fact]
    public void Texture_PngRoundTrip_KeepsSizeAndEveryPixel()
    {
        var original = Checker(5, 3);
        var png = original.EncodeToPng();

        // The size differs from the picture's on purpose, so that LoadImage has to resize the
        // texture.
        var loaded = new Texture2D(2, 2);
        Assert.True(loaded.LoadImage(png));

        Assert.Equal((5, 3), (loaded.Width, loaded.Height));
        Assert.Equal(original.GetPixels32(), loaded.GetPixels32());
    }

    /// <summary>
    /// A round trip can't show a wrong row order, since a flip in writing and one in reading would
    /// cancel out. Row 0 of the texture is the bottom one, while a decoded PNG starts at the top.
    /// </summary>
    [Fact]
    public void Texture_EncodeToPng_WritesTheTopRowFirst()
    {
        var texture = Checker(4, 3);

        var decoded = ImageResult.FromMemory(texture.EncodeToPng(), ColorComponents.RedGreenBlueAlpha);

        var top = texture.GetPixel(1, texture.Height - 1).ToColor32();
        // Four bytes a pixel put x = 1 of the first decoded row at bytes 4 to 7.
        Assert.Equal([top.R, top.G, top.B, top.A], decoded.Data[4..8]);
    }

    [SkippableFact]
    public void Texture_LoadImage_ReadsAPngShippedWithTheSystem()
    {
        var path = SystemPngs.FirstOrDefault(File.Exists);
        // A machine with none of the files skips the test and doesn't fail it.
        Skip.If(path is null, $"none of these PNG files exists here: {string.Join(", ", SystemPngs)}");
        var bytes = File.ReadAllBytes(path!);
        // Width and height sit big-endian in the IHDR chunk, right after the 8-byte signature and chunk header.
        int width = (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19];
        // A height of 48 is stored as 0, 0, 0, 48. Reading it by hand gives an expected size that
        // doesn't depend on the loader under test.
        int height = (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23];

        var texture = new Texture2D(2, 2);
        int version = texture.Version;
        Assert.True(texture.LoadImage(bytes), path);

        Assert.Equal((width, height), (texture.Width, texture.Height));
        Assert.True(texture.Version > version);
        Assert.True(texture.GetPixels32().Distinct().Count() > 1, $"{path} loaded as a single colour");
    }

    public static TheoryData<string, byte[]> BadPictures()
    {
        var png = Checker(6, 6).EncodeToPng();
        return new()
        {
            { "empty", [] },
            { "text", "not a picture"u8.ToArray() },
            { "truncated png", png[..(png.Length / 2)] },
            { "png signature then zeros", [.. png[..8], .. new byte[40]] },
        };
    }

    /// <summary>
    /// The state is noted before the call, so a loader that resizes or raises the version before
    /// decoding has succeeded would fail here.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadPictures))]
    public void Texture_LoadImage_OfBadData_ReturnsFalse_AndLeavesTheTextureAsItWas(string what, byte[] data)
    {
        var texture = Checker(3, 2);
        var pixels = texture.GetPixels32();
        int version = texture.Version;

        Assert.False(texture.LoadImage(data), what);

        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(pixels, texture.GetPixels32());
        Assert.Equal(version, texture.Version);
    }

    [Fact]
    public void Texture_PixelAccess_OutsideTheTexture_Throws()
    {
        var texture = new Texture2D(2, 2);

        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(2, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixel(0, -1, Color.Red));
        // A 2 by 2 texture takes four pixels, so three are refused.
        Assert.Throws<ArgumentException>(() => texture.SetPixels32(new Color32[3]));
    }
}
