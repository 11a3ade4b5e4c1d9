/*
 * Severities by which EngineLog counts warnings and errors and picks the console stream.
 */
namespace Tessor.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
