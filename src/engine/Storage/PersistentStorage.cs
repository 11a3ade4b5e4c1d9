namespace Tessor.Engine;

/// <summary>Where the game keeps what must survive a restart: the per-user data folder of the app.</summary>
public sealed class PersistentStorage
{
    public const string AppFolderName = "Ridgewake";

    public PersistentStorage(string? dataPath = null) => DataPath = TrimSeparator(dataPath ?? DefaultDataPath());

    /// <summary>The persistent data folder, without a trailing separator.</summary>
    public string DataPath { get; set; }

    /// <summary>$XDG_DATA_HOME or ~/.local/share on Linux, %APPDATA% on Windows, ~/Library/Application Support on macOS.</summary>
    public static string DefaultDataPath()
    {
        string baseFolder;
        if (OperatingSystem.IsWindows())
        {
            baseFolder = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            baseFolder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            baseFolder = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(baseFolder, AppFolderName);
    }

    private static string TrimSeparator(string path) =>
        path.Length > 1 ? path.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar) : path;
}
