/*
 * Checks FontFileCheck.LooksWhole against small byte arrays that hold only a header and a table
 * directory. Font builds them, and each case carries a description that becomes the failure
 * message.
 */
namespace Tessor.Engine.Raylib.Tests;

using System.Buffers.Binary;

public sealed class FontFileCheckTests
{
    /// <summary>
    /// Offset plus length decides the table cases: 28 + 36 = 64 just fits a 64-byte file, while 40
    /// + 100 = 140 runs past it.
    /// </summary>
    public static TheoryData<string, byte[], bool> Files => new()
    {
        { "one table inside the file", Font(0x00010000, 64, (12 + 16, 36)), true },
        { "an OpenType outline", Font(0x4F54544F, 64, (28, 8)), true },
        { "text, not a font", "not a font\n"u8.ToArray(), false },
        { "shorter than its directory", Font(0x00010000, 20, (28, 0))[..20], false },
        { "a table reaching past the end", Font(0x00010000, 64, (40, 100)), false },
        { "no tables", Font(0x00010000, 64), false },
        { "a collection", Font(0x74746366, 64, (28, 8)), false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void LooksWhole_TrustsOnlyADirectoryThatFitsTheFile(string what, byte[] file, bool whole) =>
        Assert.True(FontFileCheck.LooksWhole(file) == whole, what);

    /// <summary>A font's header and table directory, padded to <paramref name="length"/> bytes.</summary>
    private static byte[] Font(uint tag, int length, params (uint Offset, uint Length)[] tables)
    {
        // Never shorter than the directory: asking for 20 bytes with one table yields 28, which is
        // why the truncated case slices the result.
        var file = new byte[Math.Max(length, 12 + 16 * tables.Length)];
        BinaryPrimitives.WriteUInt32BigEndian(file, tag);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            var record = file.AsSpan(12 + 16 * i);
            // Offset and length sit at bytes 8 and 12 of a 16-byte record; the first eight bytes
            // stay zero.
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], tables[i].Offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], tables[i].Length);
        }
        return file;
    }
}
