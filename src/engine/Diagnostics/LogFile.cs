namespace Tessor.Engine;

using System.Globalization;
using System.Text;

/// <summary>
/// The log on disk, so a player who hits a problem has something to send: <c>Logs/NAME.log</c> in the
/// data folder (NAME given by the program), one line per entry with its UTC time and level. Each run
/// starts a fresh file and the two before it are kept as <c>NAME.1.log</c> and <c>NAME.2.log</c>. Every line is flushed as
/// written, so a crash loses none. A folder that cannot be written leaves the game running on the console
/// alone, said once there. Main thread only.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FolderName = "Logs";
    public const int KeptRuns = 3;

    private readonly EngineLog log;
    private readonly StreamWriter writer;
    private readonly StringBuilder line = new(256);
    private bool broken;

    private LogFile(EngineLog log, StreamWriter writer, string path)
    {
        this.log = log;
        this.writer = writer;
        Path = path;
        log.AddSink(Write);
        // The file's own first line, so even a quiet run leaves a record of when and where it ran.
        Write(new LogEntry(LogLevel.Info, $"Log opened; data folder {System.IO.Path.GetDirectoryName(System.IO.Path.GetDirectoryName(path))}."));
    }

    public string Path { get; }

    /// <summary>The file of the run <paramref name="runsAgo"/> runs back (0 is this run's).</summary>
    public static string PathOf(string dataPath, string name, int runsAgo = 0) =>
        System.IO.Path.Combine(dataPath, FolderName, runsAgo == 0 ? $"{name}.log" : $"{name}.{runsAgo}.log");

    /// <summary>Moves the older runs' files down, starts this run's file and hears every line of <paramref name="log"/>; none when it cannot be opened.</summary>
    public static LogFile? Open(EngineLog log, string dataPath, string name)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(dataPath);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        string path = PathOf(dataPath, name);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            for (int run = KeptRuns - 1; run >= 1; run--)
            {
                string older = PathOf(dataPath, name, run - 1);
                if (File.Exists(older)) File.Move(older, PathOf(dataPath, name, run), overwrite: true);
            }
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new LogFile(log, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.WriteToConsole(new LogEntry(LogLevel.Warning, $"The log file {path} could not be opened ({e.Message}); logging to the console only."));
            return null;
        }
    }

    public void Dispose()
    {
        log.RemoveSink(Write);
        writer.Dispose();
    }

    private void Write(LogEntry entry)
    {
        if (broken) return;
        line.Clear();
        line.Append(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture))
            .Append(" [").Append(entry.LevelName).Append("] ").Append(entry.Message);
        try
        {
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk must not take the game down with it, nor repeat itself every line.
            broken = true;
            EngineLog.WriteToConsole(new LogEntry(LogLevel.Warning, $"The log file {Path} could not be written ({e.Message}); logging to the console only."));
        }
    }
}
