namespace Tessor.Engine;

using System.Globalization;
using Microsoft.Win32.SafeHandles;

/// <summary>
/// The one way the game reads and writes its own files. A read never blocks or runs away: it checks the
/// file kind before it opens (a pipe, a device, a folder, a link loop or a link to nothing is refused),
/// opens without waiting on a pipe, and stops at a size bound; a failed read logs one line and moves a
/// regular file aside so it is kept for a look. A write goes to a temporary file beside the target,
/// flushed, renamed over it, and then the folder is flushed, so a crash or power loss leaves the old
/// file or the new one; a failed write leaves the old file and says why instead of throwing.
/// One thread at a time per file: callers own their files.
/// </summary>
public static class GuardedFile
{
    /// <summary>Large enough for any record the game writes, small enough that a runaway file costs nothing.</summary>
    public const int DefaultMaxBytes = 64 * 1024;

    public const string TemporarySuffix = ".tmp";

    public const string SetAsideSuffix = ".corrupt-";

    /// <summary>
    /// Reads <paramref name="path"/> whole. On failure one error names the file, the reason and what
    /// happens next (<paramref name="consequence"/>, such as "using the defaults").
    /// </summary>
    public static FileReadResult Read(string path, EngineLog log, string consequence, int maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(log);
        var result = ReadShipped(path, maxBytes);
        return result.Outcome == FileReadOutcome.Failed ? Reject(path, result.Reason!, log, consequence) : result;
    }

    /// <summary>
    /// Reads <paramref name="path"/> whole with the same guards, but logs nothing and moves nothing: for
    /// files the game ships, whose reader reports a failure its own way.
    /// </summary>
    public static FileReadResult ReadShipped(string path, int maxBytes = DefaultMaxBytes)
    {
        string full = Path.GetFullPath(path);
        string? reason;
        byte[] bytes = [];
        try
        {
            reason = UnixFileCalls.Available ? ReadUnix(full, maxBytes, out bytes) : ReadManaged(full, maxBytes, out bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = ShortReason(e);
        }
        if (reason is null) return FileReadResult.Loaded(bytes);
        return reason.Length == 0 ? FileReadResult.Missing : FileReadResult.Failure(reason, null, regularFileLeft: false);
    }

    /// <summary>
    /// Gives up on a file whose content the caller could not use: moves it aside when it is a regular
    /// file and logs one error naming it, <paramref name="reason"/> and <paramref name="consequence"/>.
    /// </summary>
    public static FileReadResult Reject(string path, string reason, EngineLog log, string consequence)
    {
        ArgumentNullException.ThrowIfNull(log);
        string full = Path.GetFullPath(path);
        string? aside = null;
        string kept;
        bool regular = IsRegularFileItself(full);
        if (!regular)
        {
            kept = "left it where it is";
        }
        else
        {
            aside = TrySetAside(full, out string? moveFailure);
            kept = aside is not null ? $"moved it to {aside}" : $"could not move it aside ({moveFailure})";
        }
        log.Error($"Could not read {full} ({reason}); {kept}; {consequence}.");
        return FileReadResult.Failure(reason, aside, regularFileLeft: regular && aside is null);
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>, durably and all at once, or leaves it as it was.</summary>
    public static FileWriteResult Write(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? full;
        string temporary = full + TemporarySuffix;
        try
        {
            Directory.CreateDirectory(folder);
            if (Directory.Exists(full)) return FileWriteResult.Failure($"a folder is in the way of {Path.GetFileName(full)}");
            if (Directory.Exists(temporary)) return FileWriteResult.Failure($"a folder is in the way of {Path.GetFileName(temporary)}");
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDeleteFile(temporary);
            return FileWriteResult.Failure(ShortReason(e));
        }
        // The rename is done; a folder that cannot be flushed only loses durability, not the record.
        if (UnixFileCalls.Available) UnixFileCalls.FlushFolder(folder);
        return FileWriteResult.Success;
    }

    /// <summary>The reason a read fails, for the readers below; empty means nothing is there.</summary>
    private const string Missing = "";

    private static string? ReadUnix(string full, int maxBytes, out byte[] bytes)
    {
        bytes = [];
        int error = UnixFileCalls.Stat(full, out var status);
        if (error == UnixFileCalls.NoEntry)
        {
            // A link whose target is gone is damage, not a first start.
            return UnixFileCalls.LinkStat(full, out _) == 0 ? "it is a link to nothing" : Missing;
        }
        if (error != 0) return UnixFileCalls.Describe(error);
        string? refusal = RefuseKind(status, maxBytes);
        if (refusal is not null) return refusal;
        using SafeFileHandle handle = UnixFileCalls.OpenForReading(full, out error);
        if (handle.IsInvalid) return UnixFileCalls.Describe(error);
        // Checked again on the open handle: the entry may have been swapped since the first look.
        error = UnixFileCalls.HandleStat(handle, out status);
        if (error != 0) return UnixFileCalls.Describe(error);
        refusal = RefuseKind(status, maxBytes);
        if (refusal is not null) return refusal;
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        return ReadBounded(stream, maxBytes, out bytes);
    }

    private static string? ReadManaged(string full, int maxBytes, out byte[] bytes)
    {
        bytes = [];
        if (Directory.Exists(full)) return "it is a folder";
        var info = new FileInfo(full);
        if (!info.Exists) return Missing;
        if (info.LinkTarget is not null)
        {
            var target = File.ResolveLinkTarget(full, returnFinalTarget: true);
            if (target is null || !target.Exists) return "it is a link to nothing";
            if (target is DirectoryInfo) return "it is a folder";
        }
        if (info.Length > maxBytes) return TooLarge(info.Length, maxBytes);
        using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        return ReadBounded(stream, maxBytes, out bytes);
    }

    private static string? RefuseKind(in NativeFileStatus status, int maxBytes) => status.Kind switch
    {
        UnixFileCalls.KindRegular => status.Size > maxBytes ? TooLarge(status.Size, maxBytes) : null,
        UnixFileCalls.KindFolder => "it is a folder",
        UnixFileCalls.KindPipe => "it is a pipe",
        UnixFileCalls.KindCharacterDevice or UnixFileCalls.KindBlockDevice => "it is a device",
        UnixFileCalls.KindSocket => "it is a socket",
        _ => "it is not a regular file",
    };

    /// <summary>Reads at most one byte past the bound, so a file that grows while read still stops.</summary>
    private static string? ReadBounded(Stream stream, int maxBytes, out byte[] bytes)
    {
        long sizeHint = stream.CanSeek ? stream.Length : 4096;
        var buffer = new byte[(int)Math.Clamp(sizeHint + 1, 1, maxBytes + 1L)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) break;
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
            }
            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) break;
            total += read;
        }
        bytes = [];
        if (total > maxBytes) return TooLarge(total, maxBytes);
        bytes = buffer.AsSpan(0, total).ToArray();
        return null;
    }

    private static string TooLarge(long size, int maxBytes) =>
        string.Create(CultureInfo.InvariantCulture, $"it is larger than {maxBytes} bytes ({size}{(size > maxBytes ? "" : "+")})");

    private static bool IsRegularFileItself(string full)
    {
        if (UnixFileCalls.Available) return UnixFileCalls.LinkStat(full, out var status) == 0 && status.Kind == UnixFileCalls.KindRegular;
        var info = new FileInfo(full);
        return info.Exists && info.LinkTarget is null;
    }

    private static string? TrySetAside(string full, out string? failure)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = full + SetAsideSuffix + stamp;
        // Two damaged files within one second must not overwrite each other.
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = full + SetAsideSuffix + stamp + "-" + n;
        try
        {
            File.Move(full, aside);
            failure = null;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = ShortReason(e);
            return null;
        }
    }

    private static void TryDeleteFile(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The system's words without the path, which the log line already names.</summary>
    private static string ShortReason(Exception e)
    {
        string message = e.Message;
        int quote = message.IndexOf(" : '", StringComparison.Ordinal);
        if (quote < 0) quote = message.IndexOf(" '/", StringComparison.Ordinal);
        if (quote > 0) message = message[..quote];
        if (e is UnauthorizedAccessException && message.StartsWith("Access to the path", StringComparison.Ordinal)) message = "permission denied";
        return message.TrimEnd('.', ' ');
    }
}
