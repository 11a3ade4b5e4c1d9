/*
 * Pairs a message with its level; only warnings and errors gain a prefix as text.
 */
namespace Tessor.Engine;

public readonly record struct LogEntry(LogLevel Level, string Message)
{
    public override string ToString() => Level switch
    {
        LogLevel.Error => "[error] " + Message,
        LogLevel.Warning => "[warning] " + Message,
        _ => Message,
    };
}
