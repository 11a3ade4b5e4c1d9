namespace Tessor.GameSaver;

using Tessor.Engine;

/// <summary>
/// Keeps one record of type <typeparamref name="T"/> for the process: read from its file on first
/// use, created with defaults when there is none, written whole by <see cref="SaveChanged"/>.
/// </summary>
public abstract class GameSaverGeneric<T> : GameSaverBase where T : class, new()
{
    /// <summary>A full-screen picture at any common size fits; a runaway file does not.</summary>
    private const int MaxPictureBytes = 64 * 1024 * 1024;

    private static readonly Action retry = RetryWrite;
    private static T? save;
    private static bool ownsDeletion;
    private static string? failedBecause;

    static GameSaverGeneric() => RegisterRecordReset(() =>
    {
        save = null;
        ownsDeletion = false;
        failedBecause = null;
    });

    /// <summary>The record; callers change it in place and then call <see cref="SaveChanged"/>.</summary>
    public static T Save
    {
        get
        {
            TakeDeletion();
            if (save is not null) return save;
            JsonSaver.SavesPath = "/" + SavesFolder + "/";
            var loaded = JsonSaver.LoadJson<T>(SaveName, out bool unreadableKept);
            if (loaded is null)
            {
                save = new T();
                // A file that could not be read nor moved aside is kept until the player changes something.
                if (!unreadableKept) Write();
                return save;
            }
            save = loaded;
            if (loaded is IValidatedSave validated) RepairAfterRead(validated);
            return save;
        }
    }

    /// <summary>
    /// Writes the record; a file-system failure is logged and shown, never thrown, so the game plays on
    /// with the record in memory.
    /// </summary>
    public static void SaveChanged()
    {
        TakeDeletion();
        Write();
    }

    public static void SaveTexture(Texture2D texture, string name)
    {
        ArgumentNullException.ThrowIfNull(texture);
        TakeDeletion();
        string folder = JsonSaver.SavesFolderPath;
        JsonSaver.CheckDirectory(folder);
        JsonSaver.WriteReplacing(folder + name + ".png", texture.EncodeToPng());
    }

    /// <summary>The picture saved under <paramref name="name"/>, or none when there is none or it cannot be read or decoded.</summary>
    public static Texture2D? LoadTexture(string name)
    {
        TakeDeletion();
        string path = JsonSaver.SavesFolderPath + name + ".png";
        var read = GuardedFile.Read(path, GameEngine.CurrentLog, "no picture shown", MaxPictureBytes);
        if (read.Outcome != FileReadOutcome.Read) return null;
        var texture = new Texture2D(2, 2, name);
        if (texture.LoadImage(read.Bytes)) return texture;
        GameEngine.CurrentLog.Warning($"Saved picture {path} could not be decoded; it is left as it is.");
        return null;
    }

    private static void RepairAfterRead(IValidatedSave record)
    {
        var corrections = new List<string>();
        record.MakeValid(corrections);
        if (corrections.Count == 0) return;
        GameEngine.CurrentLog.Warning(
            $"Save file {JsonSaver.PathOf(SaveName)} held values no play can produce: {string.Join(", ", corrections)}; corrected and written back.");
        Write();
    }

    private static void Write()
    {
        var result = JsonSaver.TrySaveToJson(save, SaveName);
        if (result.Succeeded)
        {
            if (failedBecause is null) return;
            failedBecause = null;
            ForgetRetry(retry);
            WriteFailure = null;
            GameEngine.CurrentLog.Info($"Save file {JsonSaver.PathOf(SaveName)} written again.");
            return;
        }
        // One line per cause: a disk that stays full must not fill the log at every change.
        if (result.Reason != failedBecause)
        {
            GameEngine.CurrentLog.Error(
                $"Could not write save file {JsonSaver.PathOf(SaveName)} ({result.Reason}); the progress is kept in memory and written at the next change or at quit.");
        }
        failedBecause = result.Reason;
        WriteFailure = result.Reason;
        RegisterRetry(retry);
    }

    private static void RetryWrite()
    {
        if (failedBecause is not null) Write();
    }

    private static void TakeDeletion()
    {
        if (ownsDeletion) return;
        ownsDeletion = true;
        OnSavesDeleted = SavesDeleted;
    }

    private static void SavesDeleted()
    {
        save = null;
        // An empty file: the next read finds no record and writes a fresh one.
        SaveChanged();
    }
}
