namespace Tessor.Engine.Replay;

using System.Globalization;

/// <summary>
/// The replays folder under the data folder: each run ends as last.rwr, the ten before it as
/// last-1.rwr (the newest) to last-9.rwr, and a kept run under a time-stamped name. Writes go through
/// the guarded write, so a failed one leaves the last good file; a failure costs one log line and
/// never the game.
/// </summary>
public sealed class ReplayShelf(string dataPath, EngineLog log)
{
    public const string FolderName = "Replays";
    public const string LastName = "last";
    public const int KeptLast = 10;

    public string Folder { get; } = Path.Combine(dataPath, FolderName);

    public string LastPath => Path.Combine(Folder, LastName + RecordingFile.Extension);

    /// <summary>Shelves a finished run as last.rwr, moving the older ones down; the path, or none when it failed.</summary>
    public string? PutLast(Recording recording)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            for (int i = KeptLast - 1; i >= 1; i--)
            {
                string from = i == 1 ? LastPath : Numbered(i - 1);
                if (File.Exists(from)) File.Move(from, Numbered(i), overwrite: true);
            }
            return Write(LastPath, recording);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The ride could not be kept in {Folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>Keeps a run under a name made from <paramref name="when"/>; the path, or none when it failed.</summary>
    public string? Keep(Recording recording, DateTime when)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            string stamp = when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(Folder, $"ride-{stamp}{RecordingFile.Extension}");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"ride-{stamp}-{n}{RecordingFile.Extension}");
            return Write(path, recording);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The ride could not be kept in {Folder}: {e.Message}");
            return null;
        }
    }

    private string Numbered(int i) => Path.Combine(Folder, $"{LastName}-{i}{RecordingFile.Extension}");

    private static string Write(string path, Recording recording)
    {
        var written = GuardedFile.Write(path, RecordingFile.Write(recording));
        return written.Succeeded ? path : throw new IOException(written.Reason);
    }
}
