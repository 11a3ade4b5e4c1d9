/*
 * Pairs a log message with its level, and words that level as a prefix or a bare name.
 */
namespace Tessor.Engine;

public readonly record struct LogEntry(LogLevel Level, string Message)
{
    /// <summary>
    /// Info falls to the default and prints bare, without a prefix.
    /// </summary>
    public override string ToString() => Level switch
    {
        LogLevel.Error => "[error] " + Message,
        LogLevel.Warning => "[warning] " + Message,
        LogLevel.Debug => "[debug] " + Message,
        _ => Message,
    };

    /// <summary>The level as a log file names it.</summary>
    public string LevelName => Level switch
    {
        LogLevel.Error => "error",
        LogLevel.Warning => "warning",
        LogLevel.Debug => "debug",
        _ => "info",
    };
}
