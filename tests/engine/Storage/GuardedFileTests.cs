/*
 * Exercises GuardedFile's Read, Reject and Write on real entries in a temporary folder. The read
 * theory hands a case name to Place, which puts that entry at Target and returns the bytes a read
 * or a set-aside copy must hold; the test then checks outcome, log and folder together. The write
 * tests look at what is on disk afterwards, including what a failed write must leave alone. xUnit
 * builds a new instance for each case, so folder and log start out empty every time.
 */
namespace Tessor.Engine.Tests.Storage;

using System.Diagnostics;
using System.Text;

public sealed class GuardedFileTests : IDisposable
{
    private const string Consequence = "using the defaults";

    private readonly string folder = Directory.CreateTempSubdirectory("guarded-").FullName;
    private readonly EngineLog log = new();

    private string Target => Path.Combine(folder, "record.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Each case puts something at the target path; what the read must say, and whether a file is set aside.</summary>
    public static TheoryData<string, FileReadOutcome, string?, bool> Cases => new()
    {
        { "nothing", FileReadOutcome.Missing, null, false },
        { "regular", FileReadOutcome.Read, null, false },
        { "empty", FileReadOutcome.Read, null, false },
        { "link to regular", FileReadOutcome.Read, null, false },
        { "too large", FileReadOutcome.Failed, "larger than", true },
        { "folder", FileReadOutcome.Failed, "folder", false },
        { "dangling link", FileReadOutcome.Failed, "link to nothing", false },
        { "link loop", FileReadOutcome.Failed, "loop", false },
        { "pipe", FileReadOutcome.Failed, "pipe", false },
        { "link to /dev/zero", FileReadOutcome.Failed, "device", false },
    };

    /// <summary>
    /// Outcomes other than Failed end at the empty-log check. A failure needs exactly one error
    /// line, holding both the path and the consequence, and only the oversized regular file may
    /// gain a ".corrupt-" copy.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Read_GivesTheDocumentedOutcome_ForEveryKindOfEntry(string entry, FileReadOutcome outcome, string? reason, bool setAside)
    {
        // mkfifo and /dev/zero belong to Unix, so on Windows these two cases return early and
        // count as passed. The "or" joins two patterns, so the Windows check governs both names.
        if (OperatingSystem.IsWindows() && entry is "pipe" or "link to /dev/zero") return;
        byte[] content = Place(entry);

        var watch = Stopwatch.StartNew();
        // The limit is one byte under the 1025 bytes Place writes for "too large", so that case is
        // over by the smallest possible margin.
        var result = GuardedFile.Read(Target, log, Consequence, maxBytes: 1024);
        watch.Stop();

        Assert.Equal(outcome, result.Outcome);
        // Opening a pipe that has no writer normally blocks, and /dev/zero never reaches an end,
        // so both must be recognised before any ordinary read.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "the read must never wait on what is there");
        if (outcome == FileReadOutcome.Read) Assert.Equal(content, result.Bytes);
        if (outcome != FileReadOutcome.Failed)
        {
            Assert.Empty(log.Recent);
            return;
        }
        Assert.Contains(reason!, result.Reason);
        var line = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(Target, line.Message);
        Assert.Contains(Consequence, line.Message);
        var asides = Directory.GetFiles(folder, "record.json.corrupt-*");
        if (setAside)
        {
            Assert.Equal(Assert.Single(asides), result.SetAsidePath);
            // The oversized content must survive in full under the new name, not cut at the limit.
            Assert.Equal(content, File.ReadAllBytes(result.SetAsidePath!));
            Assert.Contains(result.SetAsidePath!, line.Message);
        }
        else
        {
            Assert.Empty(asides);
            Assert.Null(result.SetAsidePath);
        }
    }

    [Fact]
    public void Reject_SetsARegularFileAside_WithOneLine()
    {
        File.WriteAllText(Target, "{");

        var result = GuardedFile.Reject(Target, "not a record", log, Consequence);

        // Target must be gone while its single "{" is readable at the new path, which shows a move
        // and not a copy.
        Assert.False(File.Exists(Target));
        Assert.Equal("{", File.ReadAllText(result.SetAsidePath!));
        Assert.Contains("not a record", Assert.Single(log.Recent).Message);
    }

    [Fact]
    public void Write_ReplacesTheFileWhole_AndLeavesNothingBeside()
    {
        // The old text is longer than "new", so overwriting in place without truncating would
        // leave a tail that the content check catches.
        File.WriteAllText(Target, "old and longer");

        var result = GuardedFile.Write(Path.Combine(folder, "record.json"), "new"u8);

        Assert.True(result.Succeeded);
        Assert.Equal("new", File.ReadAllText(Target));
        // Target being the sole entry proves that no temporary file stays behind.
        Assert.Equal(new[] { Target }, Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void Write_CreatesTheFolder_AndReplacesALinkWithAFile()
    {
        // Neither "a" nor "b" exists yet, so the first write has to create both levels.
        string nested = Path.Combine(folder, "a", "b", "record.json");
        Assert.True(GuardedFile.Write(nested, "x"u8).Succeeded);
        File.CreateSymbolicLink(Target, nested);

        Assert.True(GuardedFile.Write(Target, "y"u8).Succeeded);

        // A null LinkTarget means the entry is no longer a link. The nested file still holding "x"
        // shows the write replaced the link and did not follow it.
        Assert.Null(new FileInfo(Target).LinkTarget);
        Assert.Equal("x", File.ReadAllText(nested));
    }

    /// <summary>
    /// Blocks first the destination, then the temporary name beside it. Either way Write must
    /// report failure through its result and leave the blocking folder standing.
    /// </summary>
    [Theory]
    [InlineData("record.json")]
    [InlineData("record.json.tmp")]
    public void Write_ReportsAFolderInTheWay_AndKeepsWhatIsThere(string blocked)
    {
        File.WriteAllText(Target + ".keep", "kept");
        Directory.CreateDirectory(Path.Combine(folder, blocked));
        // Old content can exist only when the folder occupies the temporary name; in the other
        // case Target is itself the folder.
        if (blocked != "record.json") File.WriteAllText(Target, "old");

        var result = GuardedFile.Write(Target, "new"u8);

        Assert.False(result.Succeeded);
        Assert.Contains("folder", result.Reason);
        Assert.True(Directory.Exists(Path.Combine(folder, blocked)));
        if (blocked != "record.json") Assert.Equal("old", File.ReadAllText(Target));
    }

    private byte[] Place(string entry)
    {
        byte[] content = Encoding.UTF8.GetBytes("""{"a":1}""");
        switch (entry)
        {
            case "nothing":
                return [];
            case "regular":
                File.WriteAllBytes(Target, content);
                return content;
            case "empty":
                File.WriteAllBytes(Target, []);
                return [];
            case "link to regular":
                File.WriteAllBytes(Target + ".real", content);
                File.CreateSymbolicLink(Target, Target + ".real");
                return content;
            case "too large":
                content = new byte[1025];
                File.WriteAllBytes(Target, content);
                return content;
            case "folder":
                Directory.CreateDirectory(Target);
                return [];
            case "dangling link":
                File.CreateSymbolicLink(Target, Path.Combine(folder, "gone"));
                return [];
            case "link loop":
                // Creating a link does not require its target to exist, so the first may point at
                // the second before that is made, closing the loop.
                File.CreateSymbolicLink(Target, Target + ".other");
                File.CreateSymbolicLink(Target + ".other", Target);
                return [];
            case "pipe":
                // Waiting for mkfifo to exit ensures the pipe exists before the read begins.
                using (var mkfifo = Process.Start("mkfifo", Target)) mkfifo.WaitForExit();
                return [];
            case "link to /dev/zero":
                File.CreateSymbolicLink(Target, "/dev/zero");
                return [];
            // A misspelt case name throws here instead of passing as an empty folder.
            default:
                throw new ArgumentException(entry, nameof(entry));
        }
    }
}
