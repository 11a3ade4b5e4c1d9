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

    [Serialized] internal string saveName = DefaultSaveName;
    [Serialized] internal string savesFolder = DefaultSavesFolder;

    public static string SaveName { get; set; } = DefaultSaveName;

    public static string SavesFolder { get; set; } = DefaultSavesFolder;

    /// <summary>Assigned, not added to: the record type used last owns it.</summary>
    protected static Action? OnSavesDeleted { get; set; }

    public string SaveFileName => saveName;

    public string SavesFolderName => savesFolder;

    /// <summary>Deletes every file in the saves folder, then lets the record type in use start afresh.</summary>
    public static void DeleteAllSaves()
    {
        JsonSaver.DeleteSaves();
        OnSavesDeleted?.Invoke();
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
        JsonSaver.SavesPath = null;
        Action[] resets;
        lock (recordResets) resets = recordResets.ToArray();
        foreach (var reset in resets) reset();
    }
}
