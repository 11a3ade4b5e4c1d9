namespace Tessor.Engine;

using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

/// <summary>
/// The few POSIX calls the managed file API lacks: the kind of a file (a pipe or a device looks like an
/// empty file to it), an open that cannot block on a pipe, and a folder flush. The kind comes from the
/// runtime's own native shim, whose status record is the same on every Unix; the open and flush from libc.
/// </summary>
internal static class UnixFileCalls
{
    internal const int KindMask = 0xF000;
    internal const int KindPipe = 0x1000;
    internal const int KindCharacterDevice = 0x2000;
    internal const int KindFolder = 0x4000;
    internal const int KindBlockDevice = 0x6000;
    internal const int KindRegular = 0x8000;
    internal const int KindLink = 0xA000;
    internal const int KindSocket = 0xC000;

    internal const int NoEntry = 2;
    internal const int AccessDenied = 13;
    internal const int TooManyLinks = 40;
    private const int TooManyLinksMac = 62;

    private const int ReadOnly = 0;

    /// <summary>On Linux and macOS, once one call has shown that both libraries answer (a trimmed or odd build may lack one).</summary>
    internal static bool Available { get; } = (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) && Answers();

    private static int NonBlocking => OperatingSystem.IsMacOS() ? 0x4 : 0x800;

    private static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    /// <summary>The status of <paramref name="path"/>, following links; 0 or the error number.</summary>
    internal static int Stat(string path, out NativeFileStatus status) =>
        SystemNativeStat(path, out status) == 0 ? 0 : NormalisedError();

    /// <summary>The status of <paramref name="path"/> itself, a link not followed; 0 or the error number.</summary>
    internal static int LinkStat(string path, out NativeFileStatus status) =>
        SystemNativeLinkStat(path, out status) == 0 ? 0 : NormalisedError();

    internal static int HandleStat(SafeFileHandle handle, out NativeFileStatus status) =>
        SystemNativeHandleStat(handle, out status) == 0 ? 0 : NormalisedError();

    /// <summary>Opens for reading without waiting for a pipe's writer; the handle is invalid on failure and <paramref name="error"/> says why.</summary>
    internal static SafeFileHandle OpenForReading(string path, out int error)
    {
        int fd = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        error = fd < 0 ? NormalisedError() : 0;
        return new SafeFileHandle(fd, ownsHandle: fd >= 0);
    }

    /// <summary>Flushes a folder's entries, so a rename in it survives a power loss. Best effort.</summary>
    internal static bool FlushFolder(string folder)
    {
        int fd = Open(folder, ReadOnly | CloseOnExec);
        if (fd < 0) return false;
        bool flushed = FileSync(fd) == 0;
        _ = Close(fd);
        return flushed;
    }

    internal static string Describe(int error) => error switch
    {
        NoEntry => "no such file or folder",
        AccessDenied => "permission denied",
        TooManyLinks => "a loop of links",
        _ => $"system error {error}",
    };

    private static bool Answers()
    {
        try
        {
            using var root = OpenForReading("/", out _);
            return SystemNativeStat("/", out _) == 0 && !root.IsInvalid;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static int NormalisedError()
    {
        int error = Marshal.GetLastPInvokeError();
        return OperatingSystem.IsMacOS() && error == TooManyLinksMac ? TooManyLinks : error;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int SystemNativeStat(string path, out NativeFileStatus status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int SystemNativeLinkStat(string path, out NativeFileStatus status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int SystemNativeHandleStat(SafeFileHandle handle, out NativeFileStatus status);

    [DllImport("libc", EntryPoint = "open", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int FileSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Close(int fd);
}
