namespace Tessor.GameSaver;

using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tessor.Engine;

/// <summary>
/// The save files: compact JSON in the saves folder of the persistent data folder, read and written
/// through the guarded file layer, so a crash leaves the old file or the new one and a hostile entry
/// in place of a file neither blocks nor breaks the game. Main thread only.
/// </summary>
public static class JsonSaver
{
    private const string FreshRecord = "started from a fresh record";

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

    /// <summary>Writes the object as compact JSON under <paramref name="name"/>; no object writes an empty file. A file-system failure throws <see cref="IOException"/>.</summary>
    public static void SaveToJson(object? objectToSave, string name)
    {
        var result = TrySaveToJson(objectToSave, name);
        if (!result.Succeeded) throw new IOException($"Could not write {PathOf(name)}: {result.Reason}.");
    }

    /// <summary>As <see cref="SaveToJson"/>, but a file-system failure is returned, the old file kept.</summary>
    internal static FileWriteResult TrySaveToJson(object? objectToSave, string name)
    {
        // Serialise first: a value JSON cannot hold must fail before the file is touched.
        string text = objectToSave is null ? "" : JsonSerializer.Serialize(objectToSave, objectToSave.GetType(), writeOptions);
        return GuardedFile.Write(PathOf(name), Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// The record saved under <paramref name="name"/>; none when there is no file or it is empty. A file
    /// that cannot be read or does not hold a record is logged and moved aside where it can be, so the
    /// game starts afresh and the damaged file is kept.
    /// </summary>
    public static T? LoadJson<T>(string name) where T : class => LoadJson<T>(name, out _);

    /// <param name="unreadableKept">A regular file that could not be read is still in place, so writing over it would lose it.</param>
    internal static T? LoadJson<T>(string name, out bool unreadableKept) where T : class
    {
        unreadableKept = false;
        string path = PathOf(name);
        var read = GuardedFile.Read(path, GameEngine.CurrentLog, FreshRecord);
        if (read.Outcome != FileReadOutcome.Read)
        {
            unreadableKept = read.RegularFileLeft;
            return null;
        }
        string text = Encoding.UTF8.GetString(read.Bytes);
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
        var rejected = GuardedFile.Reject(path, reason, GameEngine.CurrentLog, FreshRecord);
        unreadableKept = rejected.RegularFileLeft;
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

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> all at once; a file-system failure throws <see cref="IOException"/>.</summary>
    internal static void WriteReplacing(string path, byte[] bytes)
    {
        var result = GuardedFile.Write(path, bytes);
        if (!result.Succeeded) throw new IOException($"Could not write {path}: {result.Reason}.");
    }
}
