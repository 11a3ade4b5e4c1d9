namespace Tessor.GameSaver;

using Tessor.Engine;

/// <summary>
/// Base of the save components. The file operations use only the static names; the instance fields
/// are there for the scene and are not copied into them.
/// </summary>
public abstract class GameSaverBase : Behaviour
{
    private const string DefaultSaveName = "SData";
    private const string DefaultSavesFolder = "Prog";

    private static readonly List<Action> recordResets = new();
    private static readonly List<Action> pendingRetries = new();

    [Serialized] internal string saveName = DefaultSaveName;
    [Serialized] internal string savesFolder = DefaultSavesFolder;

    public static string SaveName { get; set; } = DefaultSaveName;

    public static string SavesFolder { get; set; } = DefaultSavesFolder;

    /// <summary>Assigned, not added to: the record type used last owns it.</summary>
    protected static Action? OnSavesDeleted { get; set; }

    /// <summary>
    /// Why the last write of a record failed, in a few words; none while every record is on disk. The
    /// record stays in memory and the write is tried again at the next change and at quit.
    /// </summary>
    public static string? WriteFailure { get; private protected set; }

    public string SaveFileName => saveName;

    public string SavesFolderName => savesFolder;

    /// <summary>Deletes every file in the saves folder, then lets the record type in use start afresh.</summary>
    public static void DeleteAllSaves()
    {
        JsonSaver.DeleteSaves();
        OnSavesDeleted?.Invoke();
    }

    /// <summary>Tries again every write that failed; the host calls it at quit so a freed disk still gets the last record.</summary>
    public static void RetryFailedWrites()
    {
        Action[] retries;
        lock (pendingRetries) retries = pendingRetries.ToArray();
        foreach (var retry in retries) retry();
    }

    private protected static void RegisterRetry(Action retry)
    {
        lock (pendingRetries) if (!pendingRetries.Contains(retry)) pendingRetries.Add(retry);
    }

    private protected static void ForgetRetry(Action retry)
    {
        lock (pendingRetries) pendingRetries.Remove(retry);
    }

    /// <summary>Every record type registers how to forget its record, so fixtures can start clean.</summary>
    private protected static void RegisterRecordReset(Action reset)
    {
        lock (recordResets) recordResets.Add(reset);
    }

    /// <summary>Puts every static of the library back to its first-start state; for test fixtures.</summary>
    internal static void ResetForFixtures()
    {
        SaveName = DefaultSaveName;
        SavesFolder = DefaultSavesFolder;
        OnSavesDeleted = null;
        WriteFailure = null;
        lock (pendingRetries) pendingRetries.Clear();
        JsonSaver.SavesPath = null;
        Action[] resets;
        lock (recordResets) resets = recordResets.ToArray();
        foreach (var reset in resets) reset();
    }
}
