namespace Tessor.Engine;

/// <summary>The outcome of <see cref="GuardedFile.Write"/>: either the new content is in place, or the old file is untouched and <see cref="Reason"/> says why.</summary>
public readonly record struct FileWriteResult(bool Succeeded, string? Reason)
{
    public static FileWriteResult Success { get; } = new(true, null);

    public static FileWriteResult Failure(string reason) => new(false, reason);
}
