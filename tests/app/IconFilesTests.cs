/*
 * Checks the icon files byte by byte and the painted picture behind them. One test writes the
 * files to a temporary folder, walks the ICO directory and the ICNS chunks by their own offsets
 * and lengths, and decodes each embedded image to compare its real size with the stated one. The
 * other reads alpha values straight from the painter's pixels.
 */
namespace Ridgewake.App.Tests;

using System.Buffers.Binary;
using Ridgewake.Icon;
using StbImageSharp;

/// <summary>The icon files the player builds carry: every entry a PNG of the size its header claims.</summary>
public sealed class IconFilesTests
{
    [Fact]
    public void WriteAll_WritesAnIcoAndAnIcns_WhoseEveryEntryDecodesAtItsStatedSize()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ridgewake-tests", "icon-" + Guid.NewGuid().ToString("N"));
        try
        {
            IconFiles.WriteAll(folder);

            var png = Decode(File.ReadAllBytes(Path.Combine(folder, "ridgewake.png")));
            Assert.Equal((256, 256), (png.Width, png.Height));

            var ico = File.ReadAllBytes(Path.Combine(folder, "ridgewake.ico"));
            // An ICO header is 6 bytes, with the image count in its last two.
            int count = BitConverter.ToUInt16(ico, 4);
            Assert.True(count >= 4, $"{count} images");
            for (int i = 0; i < count; i++)
            {
                // Directory entries are 16 bytes each, so entry 2 starts at 6 + 32 = 38.
                int entry = 6 + 16 * i;
                // The width is a single byte, which cannot hold 256; the format writes 0 for it.
                int size = ico[entry] == 0 ? 256 : ico[entry];
                // The entry keeps the image's byte length at offset 8 and its position in the file
                // at offset 12.
                var image = Decode(ico.AsSpan(BitConverter.ToInt32(ico, entry + 12), BitConverter.ToInt32(ico, entry + 8)).ToArray());
                Assert.Equal((size, size), (image.Width, image.Height));
            }

            var icns = File.ReadAllBytes(Path.Combine(folder, "ridgewake.icns"));
            Assert.Equal("icns"u8.ToArray(), icns[..4]);
            // ICNS numbers are big-endian, and this total counts the 8-byte header too.
            Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
            var sizes = new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024 };
            int at = 8, entries = 0;
            while (at < icns.Length)
            {
                string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
                int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
                // A chunk's length includes its own 8 bytes of type and length, so the picture is
                // 8 shorter.
                var image = Decode(icns.AsSpan(at + 8, length - 8).ToArray());
                Assert.Equal((sizes[type], sizes[type]), (image.Width, image.Height));
                at += length;
                entries++;
            }
            // The lengths must add up to the end of the file exactly, with no bytes over.
            Assert.Equal(icns.Length, at);
            Assert.Equal(sizes.Count, entries);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Paint_LeavesTheRoundedCornersClear_AndFillsTheMiddle()
    {
        var pixels = IconPainter.Paint(64);

        Assert.Equal(0, pixels[3]); // top-left corner's alpha
        Assert.Equal(0, pixels[(64 * 64 - 1) * 4 + 3]); // bottom-right corner's
        // Four bytes a pixel with alpha last: row 32, column 32 is pixel 2080, its alpha at byte
        // 8323.
        Assert.Equal(255, pixels[(32 * 64 + 32) * 4 + 3]);
    }

    private static ImageResult Decode(byte[] png) => ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
}
