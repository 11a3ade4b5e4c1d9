namespace Tessor.GameSaver;

using Tessor.Engine;

/// <summary>
/// Keeps one record of type <typeparamref name="T"/> for the process: read from its file on first
/// use, created with defaults when there is none, written whole by <see cref="SaveChanged"/>.
/// </summary>
public abstract class GameSaverGeneric<T> : GameSaverBase where T : class, new()
{
    private static T? save;
    private static bool ownsDeletion;

    static GameSaverGeneric() => RegisterRecordReset(() =>
    {
        save = null;
        ownsDeletion = false;
    });

    /// <summary>The record; callers change it in place and then call <see cref="SaveChanged"/>.</summary>
    public static T Save
    {
        get
        {
            TakeDeletion();
            if (save is not null) return save;
            JsonSaver.SavesPath = "/" + SavesFolder + "/";
            var loaded = JsonSaver.LoadJson<T>(SaveName);
            if (loaded is null)
            {
                save = new T();
                JsonSaver.SaveToJson(save, SaveName);
                return save;
            }
            save = loaded;
            if (loaded is IValidatedSave validated) RepairAfterRead(validated);
            return save;
        }
    }

    public static void SaveChanged()
    {
        TakeDeletion();
        JsonSaver.SaveToJson(save, SaveName);
    }

    public static void SaveTexture(Texture2D texture, string name)
    {
        ArgumentNullException.ThrowIfNull(texture);
        TakeDeletion();
        string folder = JsonSaver.SavesFolderPath;
        JsonSaver.CheckDirectory(folder);
        JsonSaver.WriteReplacing(folder + name + ".png", texture.EncodeToPng());
    }

    /// <summary>The picture saved under <paramref name="name"/>, or none when there is none or it cannot be decoded.</summary>
    public static Texture2D? LoadTexture(string name)
    {
        TakeDeletion();
        string path = JsonSaver.SavesFolderPath + name + ".png";
        if (!File.Exists(path)) return null;
        var texture = new Texture2D(2, 2, name);
        if (texture.LoadImage(File.ReadAllBytes(path))) return texture;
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
        JsonSaver.SaveToJson(record, SaveName);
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
