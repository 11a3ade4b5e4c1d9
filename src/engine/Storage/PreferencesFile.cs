namespace Tessor.Engine;

using System.Globalization;
using System.Text;
using System.Text.Json;

/// <summary>
/// <c>Prefs/Prefs.json</c> in the data folder, beside the save's own folder. A write goes to a flushed
/// temporary file that replaces the old one in one rename, so a crash leaves the old preferences or the
/// new, never a part. A file that cannot be read is moved aside with one log line and the defaults are
/// used; a write that fails is logged and the game goes on with what it has in memory. Main thread only.
/// </summary>
public static class PreferencesFile
{
    public const string FolderName = "Prefs";
    public const string FileName = "Prefs.json";
    private const string TemporarySuffix = ".tmp";
    // Anything larger is not a preferences file; reading it whole would only waste memory.
    private const long LargestFile = 64 * 1024;

    private static readonly JsonSerializerOptions options = new() { WriteIndented = true };

    public static string PathIn(string dataPath) => Path.Combine(dataPath, FolderName, FileName);

    /// <summary>The saved preferences, or the defaults when there are none or they cannot be read.</summary>
    public static Preferences Load(string dataPath, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string path = PathIn(dataPath);
        string reason;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return new Preferences();
            if (info.Length > LargestFile)
            {
                reason = $"it is {info.Length} bytes long";
            }
            else
            {
                var read = JsonSerializer.Deserialize<Preferences?>(File.ReadAllText(path), options);
                if (read is { } preferences) return preferences.Sanitised();
                reason = "it holds null";
            }
        }
        catch (JsonException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Preferences {path} could not be read ({e.Message}); using the defaults.");
            return new Preferences();
        }
        log.Warning($"Preferences {path} could not be read ({reason}); moved it to {MoveAside(path, log)} and using the defaults.");
        return new Preferences();
    }

    /// <summary>Writes <paramref name="preferences"/> crash-safe; false, said in the log, when the disk refused.</summary>
    public static bool Save(string dataPath, in Preferences preferences, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string path = PathIn(dataPath);
        string temporary = path + TemporarySuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            byte[] bytes = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(preferences, options));
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            log.Error($"Preferences could not be written to {path} ({e.Message}); they stay as set until the next try.");
            return false;
        }
    }

    private static string MoveAside(string path, EngineLog log)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Debug($"Could not move {path} aside: {e.Message}");
            return "nowhere (it could not be moved)";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
