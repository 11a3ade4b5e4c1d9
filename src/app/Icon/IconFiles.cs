namespace Ridgewake.Icon;

using System.Buffers.Binary;
using StbImageWriteSharp;

/// <summary>
/// The icon in the forms the player builds need: a PNG (Linux), an ICO (Windows) and an ICNS (macOS),
/// each entry of the last two a PNG of its size, as both formats allow.
/// </summary>
internal static class IconFiles
{
    public const string BaseName = "ridgewake";

    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];

    private static readonly (string Type, int Size)[] IcnsEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    /// <summary>Writes ridgewake.png, .ico and .icns into <paramref name="folder"/>; returns their paths.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = EncodePng(size);
        var written = new List<string>();
        void Write(string extension, byte[] bytes)
        {
            string path = Path.Combine(folder, BaseName + extension);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }
        Write(".png", Png(256));
        Write(".ico", Ico([.. IcoSizes.Select(size => (size, Png(size)))]));
        Write(".icns", Icns([.. IcnsEntries.Select(e => (e.Type, Png(e.Size)))]));
        return written;
    }

    public static byte[] EncodePng(int size)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(IconPainter.Paint(size), size, size, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Header, one 16-byte directory entry per image, then the images.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) writer.Write(png);
        return stream.ToArray();
    }

    /// <summary>"icns" and the file length, then per entry its type, its length with the header, and its data; big-endian.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        int length = 8 + entries.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[length];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), length);
        int at = 8;
        foreach (var (type, png) in entries)
        {
            for (int i = 0; i < 4; i++) bytes[at + i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }
}
