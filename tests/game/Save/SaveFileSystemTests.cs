/*
 * Runs the save against awkward file-system states, one per row of Cases. The theory method mounts
 * a disk if needed, lets Place set up the entry, hands the folder to a normal user if asked,
 * applies AfterOwnership, then starts SaveProbe through Probe and checks its printed lines and the
 * files left behind. That order matters: the mount must precede the files, and the loss of access
 * must come last. Dispose undoes the mount and the modes before it deletes the folder.
 */
namespace Tessor.GameSaver.Tests;

using System.Diagnostics;
using System.Globalization;

/// <summary>
/// Whatever stands where the save should be, the game reads on (the stored record, or defaults with the
/// damaged file set aside where it is a regular file) and a write that cannot happen is logged, shown
/// and kept in memory. Each case runs the save in a child process: as a normal user where root would
/// read and write anyway, on a small mounted disk where the disk must be full or read-only.
/// </summary>
public sealed class SaveFileSystemTests : IDisposable
{
    /// <summary>
    /// Currency 7 plus the probe's 40 gives the 47 expected in memory when this record can be read.
    /// </summary>
    private const string Stored = """{"UnitsLevel":1,"UnitsCountLevel":2,"Currency":7}""";
    private const int NobodyId = 65534;

    private readonly string root = Directory.CreateTempSubdirectory("ridgewake-fs-").FullName;
    /// <summary>
    /// Set only once the mount has succeeded, so Dispose does not unmount what is not there.
    /// </summary>
    private bool mounted;

    /// <summary>
    /// The data folder is the mount point and the probe's argument; the saver adds Prog beneath it.
    /// </summary>
    private string Saves => Path.Combine(root, "data", "Prog");

    private string SaveFile => Path.Combine(Saves, "SData.json");

    public enum Runs
    {
        AsAnyone,
        /// <summary>
        /// setpriv is used only when the tests run as root; otherwise the current user already is a
        /// normal one.
        /// </summary>
        AsNormalUser,
        OnMountedDisk,
    }

    /// <summary>Read: the record the game plays with (-1: defaults). Errors: lines logged. Write: a word of the reason, or none when it is saved.</summary>
    public static TheoryData<string, Runs, double, bool, string?, int> Cases => new()
    {
        { "a valid record", Runs.AsAnyone, 7, false, null, 0 },
        { "a folder as the save", Runs.AsAnyone, -1, false, "folder", 2 },
        { "a folder as the temporary file", Runs.AsAnyone, 7, false, "folder", 1 },
        { "a link to nothing", Runs.AsAnyone, -1, false, null, 1 },
        { "a loop of links", Runs.AsAnyone, -1, false, null, 1 },
        { "a pipe", Runs.AsAnyone, -1, false, null, 1 },
        { "a link to /dev/zero", Runs.AsAnyone, -1, false, null, 1 },
        { "a file past the size bound", Runs.AsAnyone, -1, true, null, 1 },
        { "an unreadable file", Runs.AsNormalUser, -1, true, null, 1 },
        { "a read-only folder", Runs.AsNormalUser, 7, false, "permission", 1 },
        { "a full disk", Runs.OnMountedDisk, 7, false, "space", 1 },
        { "a read-only disk", Runs.OnMountedDisk, 7, false, "read-only", 1 },
        { "a damaged record on a read-only disk", Runs.OnMountedDisk, -1, false, "read-only", 2 },
    };

    public void Dispose()
    {
        if (mounted) Run("umount", Path.Combine(root, "data"));
        // Gives back the write access that the read-only case removed; without it a normal user
        // could not delete the folder's files.
        Run("chmod", "-R", "u+rwx", root);
        Directory.Delete(root, recursive: true);
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void Save_PlaysOnWithoutLosingTheFileOrTheMeat(string entry, Runs runs, double read, bool setAside, string? writeFailure, int errors)
    {
        Skip.If(OperatingSystem.IsWindows(), "Links, pipes, modes and mounts are Unix matters.");
        Directory.CreateDirectory(Path.Combine(root, "data"));
        // Mounting later would hide a Saves folder already made under the mount point.
        if (runs == Runs.OnMountedDisk) MountSmallDisk();
        Directory.CreateDirectory(Saves);
        string? keptContent = Place(entry);
        bool asNobody = runs == Runs.AsNormalUser && Environment.IsPrivilegedProcess;
        if (asNobody)
        {
            // Run gives -1 for a program that cannot start, so a missing tool skips the case
            // instead of failing it.
            Skip.If(Run("setpriv", "--version") != 0, "setpriv is not here to run the save as a normal user.");
            Skip.If(Run("chown", "-R", $"{NobodyId}:{NobodyId}", root) != 0, "chown is not available to hand the folder to a normal user.");
        }
        // Skip.If has already ended the test on Windows; this check is for the platform analyzer,
        // since AfterOwnership is marked unsupported there.
        if (!OperatingSystem.IsWindows()) AfterOwnership(entry);

        var watch = Stopwatch.StartNew();
        var report = Probe(asNobody);
        watch.Stop();

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "the save must never wait on what is in its place");
        Assert.DoesNotContain(report, line => line.StartsWith("exception", StringComparison.Ordinal));
        double playedWith = read < 0 ? 0 : read;
        Assert.Contains(read < 0 ? "read 0 0 0" : "read 1 2 7", report);
        // The banked meat must be in memory whether or not the write worked: 7 + 40 gives 47, and
        // a default start gives 40.
        Assert.Contains("memory " + (playedWith + SaveProbe.Banked).ToString(CultureInfo.InvariantCulture), report);
        var errorLines = report.Where(line => line.StartsWith("error ", StringComparison.Ordinal)).ToArray();
        // One line for a failed read and one for a failed write: a folder as the save fails at
        // both and expects 2.
        Assert.True(errors == errorLines.Length, $"{errors} error lines expected:\n{string.Join('\n', report)}");
        Assert.All(errorLines, line => Assert.Contains(SaveFile, line));
        string failure = Assert.Single(report, line => line.StartsWith("write-failure ", StringComparison.Ordinal))["write-failure ".Length..];
        var asides = Directory.GetFiles(Saves, "SData.json.corrupt-*");
        Assert.Equal(setAside ? 1 : 0, asides.Length);
        if (setAside) Assert.Equal(keptContent, File.ReadAllText(asides[0]));
        if (writeFailure is null)
        {
            Assert.Equal("-", failure);
            Assert.Contains($"\"Currency\":{playedWith + SaveProbe.Banked}", ReadAsRoot(SaveFile));
        }
        else
        {
            Assert.Contains(writeFailure, failure, StringComparison.OrdinalIgnoreCase);
            // What was on disk is still there, as it was.
            if (File.Exists(SaveFile) && keptContent is not null && !setAside) Assert.Equal(keptContent, ReadAsRoot(SaveFile));
        }
    }

    /// <summary>Puts the case's entry in place of the save; the content a regular file there holds, if any.</summary>
    private string? Place(string entry)
    {
        switch (entry)
        {
            case "a valid record" or "a read-only folder" or "a read-only disk":
                File.WriteAllText(SaveFile, Stored);
                return Stored;
            case "a folder as the save":
                Directory.CreateDirectory(SaveFile);
                File.WriteAllText(Path.Combine(SaveFile, "inside"), "kept");
                return null;
            case "a folder as the temporary file":
                File.WriteAllText(SaveFile, Stored);
                // The saver writes to this name first, so a folder here blocks the write while the
                // read still works.
                Directory.CreateDirectory(SaveFile + ".tmp");
                return Stored;
            case "a link to nothing":
                File.CreateSymbolicLink(SaveFile, Path.Combine(Saves, "gone.json"));
                return null;
            case "a loop of links":
                // The two links point at each other, so resolving either one does not reach a
                // file.
                File.CreateSymbolicLink(SaveFile, SaveFile + ".other");
                File.CreateSymbolicLink(SaveFile + ".other", SaveFile);
                return null;
            case "a pipe":
                // Opening a pipe for reading waits for a writer, and none comes, so a plain open
                // would hang.
                Assert.Equal(0, Run("mkfifo", SaveFile));
                return null;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(SaveFile, "/dev/zero");
                return null;
            case "a file past the size bound":
                // The padding is legal JSON whitespace, so the 100,014 characters are refused for
                // their size alone.
                string large = "{\"Currency\":1" + new string(' ', 100_000) + "}";
                File.WriteAllText(SaveFile, large);
                return large;
            case "an unreadable file":
                File.WriteAllText(SaveFile, Stored);
                return Stored;
            case "a full disk":
                // The record goes in before the filler, while there is still room.
                File.WriteAllText(SaveFile, Stored);
                FillDisk();
                return Stored;
            case "a damaged record on a read-only disk":
                File.WriteAllText(SaveFile, "{\"Curr");
                return "{\"Curr";
            default:
                throw new ArgumentException(entry, nameof(entry));
        }
    }

    /// <summary>Modes and mounts that only make sense once the folder has its owner.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private void AfterOwnership(string entry)
    {
        switch (entry)
        {
            case "an unreadable file":
                File.SetUnixFileMode(SaveFile, UnixFileMode.None);
                break;
            case "a read-only folder":
                // Read and execute without write: the record can be opened, but no temporary file
                // can be created beside it.
                File.SetUnixFileMode(Saves, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
                    | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
                break;
            case "a read-only disk" or "a damaged record on a read-only disk":
                // The entry is already on the disk by now; nothing could be placed after this.
                Assert.Equal(0, Run("mount", "-o", "remount,ro", Path.Combine(root, "data")));
                break;
        }
    }

    private void MountSmallDisk()
    {
        Skip.IfNot(Environment.IsPrivilegedProcess, "Mounting a small disk needs root; this user cannot.");
        // The size of 64k keeps the disk quick to fill: at most sixteen blocks of 4096 bytes from
        // FillDisk.
        int status = Run("mount", "-t", "tmpfs", "-o", "size=64k,mode=755", "tmpfs", Path.Combine(root, "data"));
        Skip.If(status != 0, "tmpfs could not be mounted here (a container without the right, or no mount).");
        mounted = true;
    }

    private void FillDisk()
    {
        using var filler = new FileStream(Path.Combine(root, "data", "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full: what was written stays, so no room is left for the temporary file.
        }
    }

    private List<string> Probe(bool asNobody)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        string probe = typeof(SaveProbe).Assembly.Location;
        var start = new ProcessStartInfo(asNobody ? "setpriv" : dotnet) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (asNobody)
        {
            // setpriv takes its own options first, then the command to run, so dotnet ends this
            // list and its arguments follow below.
            foreach (var arg in new[] { $"--reuid={NobodyId}", $"--regid={NobodyId}", "--clear-groups", dotnet }) start.ArgumentList.Add(arg);
            start.Environment["HOME"] = root;
            start.Environment["DOTNET_CLI_HOME"] = root;
        }
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(Path.Combine(root, "data"));
        start.Environment["DOTNET_NOLOGO"] = "1";
        using var process = Process.Start(start)!;
        // Both streams are drained while the child runs; otherwise a full pipe buffer could block
        // it and the wait would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the probe hung");
        // The probe reports exceptions from the save as lines and still exits with 0, so another
        // code means it could not run properly.
        Assert.True(process.ExitCode == 0, $"the probe failed ({process.ExitCode}): {error.Result}");
        return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
    }

    /// <summary>
    /// Reads with the rights of the test process, which as root are not bound by the modes a case
    /// has set.
    /// </summary>
    private static string ReadAsRoot(string path) => File.ReadAllText(path);

    private static int Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // The program is not installed or may not be run; callers compare with 0, so this
            // counts as a failure.
            return -1;
        }
    }
}
