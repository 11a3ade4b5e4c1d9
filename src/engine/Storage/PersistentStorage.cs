namespace Tessor.Engine;

/// <summary>Where the game keeps what must survive a restart: the product's folder in the per-user data folder.</summary>
public sealed class PersistentStorage
{
    public PersistentStorage(string? dataPath, string productName) => DataPath = TrimSeparator(dataPath ?? DefaultDataPath(productName));

    /// <summary>The persistent data folder, without a trailing separator.</summary>
    public string DataPath { get; set; }

    /// <summary>$XDG_DATA_HOME or ~/.local/share on Linux, %APPDATA% on Windows, ~/Library/Application Support on macOS.</summary>
    public static string DefaultDataPath(string productName)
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
        return Path.Combine(baseFolder, productName);
    }

    private static string TrimSeparator(string path) =>
        path.Length > 1 ? path.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar) : path;
}
