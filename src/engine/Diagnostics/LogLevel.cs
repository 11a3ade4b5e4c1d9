namespace Tessor.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,

    /// <summary>Detail for finding a fault; written only when the log asks for it (the program's --verbose).</summary>
    Debug,
}
