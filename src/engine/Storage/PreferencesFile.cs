namespace Tessor.Engine;

using System.Text.Json;

/// <summary>
/// <c>Prefs/Prefs.json</c> in the data folder, beside the save's own folder, read and written through
/// <see cref="GuardedFile"/>: a write replaces the old file all at once, so a crash leaves the old
/// preferences or the new, never a part; a file that cannot be read or holds no preferences is moved
/// aside with one log line and the defaults are used; a write that fails is logged and the game goes on
/// with what it has in memory. One thread at a time: the program reads it on a worker while the window
/// opens, and nothing writes it until that read is done.
/// </summary>
public static class PreferencesFile
{
    public const string FolderName = "Prefs";
    public const string FileName = "Prefs.json";
    private const string Consequence = "using the default preferences";

    private static readonly JsonSerializerOptions options = new() { WriteIndented = true };

    public static string PathIn(string dataPath) => Path.Combine(dataPath, FolderName, FileName);

    /// <summary>The saved preferences, or the defaults when there are none or they cannot be read.</summary>
    public static Preferences Load(string dataPath, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string path = PathIn(dataPath);
        var file = GuardedFile.Read(path, log, Consequence);
        if (file.Outcome != FileReadOutcome.Read) return new Preferences();
        string reason;
        try
        {
            if (JsonSerializer.Deserialize<Preferences?>(file.Bytes, options) is { } preferences) return preferences.Sanitised();
            reason = "it holds null";
        }
        catch (JsonException e)
        {
            reason = e.Message;
        }
        GuardedFile.Reject(path, reason, log, Consequence);
        return new Preferences();
    }

    /// <summary>Writes <paramref name="preferences"/>; false, said in the log, when the disk refused.</summary>
    public static bool Save(string dataPath, in Preferences preferences, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string path = PathIn(dataPath);
        var written = GuardedFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(preferences, options));
        if (!written.Succeeded) log.Error($"Preferences could not be written to {path} ({written.Reason}); they stay as set until the next try.");
        return written.Succeeded;
    }
}
