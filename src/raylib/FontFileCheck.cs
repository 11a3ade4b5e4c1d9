namespace Tessor.Engine.Raylib;

using System.Buffers.Binary;

/// <summary>
/// Whether a file can be handed to raylib's TrueType reader: it trusts the file's table directory and
/// reads wherever that points, so a damaged or foreign file crashed the process instead of failing.
/// This checks the outline format's tag and that the directory and every table it lists lie inside the file.
/// </summary>
internal static class FontFileCheck
{
    private const uint TrueTypeTag = 0x00010000;
    private const uint AppleTrueTypeTag = 0x74727565; // "true"
    private const uint OpenTypeTag = 0x4F54544F; // "OTTO"
    private const int DirectorySize = 12;
    private const int RecordSize = 16;

    public static bool LooksWhole(ReadOnlySpan<byte> file)
    {
        if (file.Length < DirectorySize) return false;
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (tag is not (TrueTypeTag or AppleTrueTypeTag or OpenTypeTag)) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tables == 0 || DirectorySize + (long)tables * RecordSize > file.Length) return false;
        for (int i = 0; i < tables; i++)
        {
            var record = file.Slice(DirectorySize + i * RecordSize, RecordSize);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > file.Length) return false;
        }
        return true;
    }
}
