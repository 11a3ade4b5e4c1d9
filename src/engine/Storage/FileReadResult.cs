namespace Tessor.Engine;

/// <summary>The outcome of <see cref="GuardedFile.Read"/>: the bytes when the file was read, the reason when it failed.</summary>
public sealed class FileReadResult
{
    private FileReadResult(FileReadOutcome outcome, byte[] bytes, string? reason, string? setAsidePath, bool regularFileLeft = false)
    {
        RegularFileLeft = regularFileLeft;
        Outcome = outcome;
        Bytes = bytes;
        Reason = reason;
        SetAsidePath = setAsidePath;
    }

    public FileReadOutcome Outcome { get; }

    /// <summary>The file's content; empty unless the outcome is <see cref="FileReadOutcome.Read"/>.</summary>
    public byte[] Bytes { get; }

    /// <summary>Why the read failed, in a few words; none unless it failed.</summary>
    public string? Reason { get; }

    /// <summary>Where the failed file was moved; none when it was left where it is.</summary>
    public string? SetAsidePath { get; }

    /// <summary>The failed entry is a regular file that could not be moved aside: writing over it would lose it.</summary>
    public bool RegularFileLeft { get; }

    internal static FileReadResult Missing { get; } = new(FileReadOutcome.Missing, [], null, null);

    internal static FileReadResult Loaded(byte[] bytes) => new(FileReadOutcome.Read, bytes, null, null);

    internal static FileReadResult Failure(string reason, string? setAsidePath, bool regularFileLeft) =>
        new(FileReadOutcome.Failed, [], reason, setAsidePath, regularFileLeft);
}
