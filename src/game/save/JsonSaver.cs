namespace Tessor.GameSaver;

using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tessor.Engine;

/// <summary>
/// The save files: compact JSON in the saves folder of the persistent data folder. A write goes to a
/// temporary file that replaces the old one in one rename, so a crash leaves the old file or the new
/// one, never a part of either. Main thread only.
/// </summary>
public static class JsonSaver
{
    private const string TemporarySuffix = ".tmp";

    private static readonly JsonSerializerOptions writeOptions = new() { IncludeFields = true };

    // Named literals let a NaN or infinite number be read and then corrected instead of failing the read.
    private static readonly JsonSerializerOptions readOptions = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>The saves folder relative to the persistent data folder, "/Prog/"; set by the saver on each read.</summary>
    public static string? SavesPath { get; set; }

    /// <summary>The saves folder with its trailing separator. Before any read it is the default folder, never the data folder itself.</summary>
    internal static string SavesFolderPath => DataPath + (SavesPath ?? "/" + GameSaverBase.SavesFolder + "/");

    internal static string PathOf(string name) => SavesFolderPath + name + ".json";

    private static string DataPath =>
        (GameEngine.Current ?? throw new InvalidOperationException("No engine is running, so there is no persistent data folder.")).Storage.DataPath;

    /// <summary>Writes the object as compact JSON under <paramref name="name"/>; no object writes an empty file.</summary>
    public static void SaveToJson(object? objectToSave, string name)
    {
        // Serialise first: a value JSON cannot hold must fail before the file is touched.
        string text = objectToSave is null ? "" : JsonSerializer.Serialize(objectToSave, objectToSave.GetType(), writeOptions);
        string folder = SavesFolderPath;
        CheckDirectory(folder);
        WriteReplacing(folder + name + ".json", Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// The record saved under <paramref name="name"/>; none when there is no file or it is empty. A file
    /// that does not hold a record is moved aside, so the game starts afresh and the damaged file is kept.
    /// </summary>
    public static T? LoadJson<T>(string name) where T : class
    {
        string path = PathOf(name);
        if (!File.Exists(path)) return null;
        string text = File.ReadAllText(path);
        if (string.IsNullOrWhiteSpace(text)) return null;
        string reason;
        try
        {
            var record = JsonSerializer.Deserialize<T>(text, readOptions);
            if (record is not null) return record;
            reason = "it holds null instead of a record";
        }
        catch (JsonException e)
        {
            reason = e.Message;
        }
        string aside = MoveAside(path);
        GameEngine.CurrentLog.Error($"Save file {path} could not be read ({reason}); moved it to {aside} and started from a fresh record.");
        return null;
    }

    public static void CheckDirectory(string directory)
    {
        if (!Directory.Exists(directory)) Directory.CreateDirectory(directory);
    }

    /// <summary>Deletes every file directly in the saves folder; sub-folders and the folder stay.</summary>
    public static void DeleteSaves()
    {
        string folder = SavesFolderPath;
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.GetFiles(folder)) File.Delete(file);
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> through a flushed temporary file and one rename.</summary>
    internal static void WriteReplacing(string path, byte[] bytes)
    {
        string temporary = path + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        // Two damaged files within one second must not overwrite each other.
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
        File.Move(path, aside);
        return aside;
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
