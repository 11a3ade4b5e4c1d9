namespace Tessor.Engine.Replay;

/// <summary>
/// A hash of every settings asset and level layout under an assets folder, so a recording made with
/// other costs, strengths or levels is told apart. Paths count with '/' and line ends as '\n', so a
/// checkout on another system hashes the same.
/// </summary>
public static class SettingsFingerprint
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;
    private const int MaxFileBytes = 16 * 1024 * 1024;

    public static ulong Of(string assetsFolder)
    {
        ulong hash = Offset;
        if (!Directory.Exists(assetsFolder)) return hash;
        var files = Directory.GetFiles(assetsFolder, "*.json", SearchOption.AllDirectories)
            .Select(f => (Relative: Path.GetRelativePath(assetsFolder, f).Replace('\\', '/'), Full: f))
            .OrderBy(f => f.Relative, StringComparer.Ordinal);
        foreach (var (relative, full) in files)
        {
            foreach (char c in relative) hash = Mix(hash, (byte)c);
            hash = Mix(hash, 0);
            // A file that cannot be read (a pipe, a device, too large) hashes as empty; loading it reports it.
            foreach (byte b in GuardedFile.ReadShipped(full, MaxFileBytes).Bytes)
                if (b != (byte)'\r') hash = Mix(hash, b);
            hash = Mix(hash, 0);
        }
        return hash;
    }

    private static ulong Mix(ulong hash, byte b) => (hash ^ b) * Prime;
}
