namespace Tessor.Engine;

/// <summary>
/// The engine's log. Lines go to every sink (console, a test's capture) and the last ones are kept
/// in memory so tests and the debug overlay can read them. Lines may come from several threads at once
/// (the content and the preferences being read while the window opens): each is written whole, one after the other.
/// </summary>
public sealed class EngineLog
{
    private const int KeptLines = 512;
    private readonly Queue<LogEntry> recent = new();
    private readonly List<Action<LogEntry>> sinks = new();
    private readonly Lock writing = new();

    /// <summary>Used where code runs with no engine at hand.</summary>
    public static EngineLog Fallback { get; } = CreateConsole();

    public static EngineLog CreateConsole()
    {
        var log = new EngineLog();
        log.AddSink(WriteToConsole);
        return log;
    }

    /// <summary>The console sink: debug lines stay out of it, so the console says no more with a log file at verbose.</summary>
    public static void WriteToConsole(LogEntry entry)
    {
        if (entry.Level == LogLevel.Debug) return;
        (entry.Level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(entry.ToString());
    }

    /// <summary>Debug lines are dropped unless this is on.</summary>
    public bool DebugEnabled { get; set; }

    public IReadOnlyCollection<LogEntry> Recent => recent;

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    public void AddSink(Action<LogEntry> sink)
    {
        lock (writing) sinks.Add(sink);
    }

    public void RemoveSink(Action<LogEntry> sink)
    {
        lock (writing) sinks.Remove(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception.GetType().Name}: {exception.Message}{Environment.NewLine}{exception.StackTrace}");

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !DebugEnabled) return;
        var entry = new LogEntry(level, message);
        lock (writing)
        {
            if (level == LogLevel.Error) ErrorCount++;
            if (level == LogLevel.Warning) WarningCount++;
            recent.Enqueue(entry);
            if (recent.Count > KeptLines) recent.Dequeue();
            for (int i = 0; i < sinks.Count; i++) sinks[i](entry);
        }
    }
}
