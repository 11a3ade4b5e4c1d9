namespace Tessor.Engine;

/// <summary>What a guarded read found.</summary>
public enum FileReadOutcome
{
    /// <summary>Nothing is there: not an error, the caller starts afresh.</summary>
    Missing,

    /// <summary>A regular file was read whole.</summary>
    Read,

    /// <summary>Something is there but could not be read; it was logged and, when it was a regular file, set aside.</summary>
    Failed,
}
