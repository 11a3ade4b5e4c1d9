/*
 * Gives the save store damaged files, impossible values and unwritable targets, and checks what is
 * left on disk. Text that cannot be read as a record is moved aside and replaced by defaults, with
 * an error logged; a readable record with impossible values is corrected in place, with a warning.
 * A write that fails throws and leaves the previous content as it was. The record is cached, so a
 * damaged file has to be in place before the first access to Save, or be followed by
 * ForgetRecordInMemory.
 */
namespace Tessor.GameSaver.Tests;

using System.Text.RegularExpressions;
using Tessor.Engine;

public class SaveRecoveryTests : SaveFixture
{
    /// <summary>
    /// The rows are a cut-off text, a string and a fraction where a whole number belongs, a null
    /// number, and two roots that are not objects. One bad member condemns the whole file: the
    /// valid Currency of 10 in the second row is not salvaged.
    /// </summary>
    [Theory]
    [InlineData("""{"UnitsLevel":3,"Curr""")]
    [InlineData("""{"UnitsLevel":"three","Currency":10}""")]
    [InlineData("""{"UnitsLevel":1.5}""")]
    [InlineData("""{"Currency":null}""")]
    [InlineData("""[1,2]""")]
    [InlineData("""null""")]
    public void Save_MovesDamagedFileAside_AndStartsFromDefaults(string damaged)
    {
        var host = NewHost();
        WriteSaveFile(host, damaged);
        string neighbour = Path.Combine(SavesFolder(host), "finish.png");
        File.WriteAllText(neighbour, "picture");

        var save = VantorSaver.Save;

        Assert.Equal((0, 0, 0.0), (save.UnitsLevel, save.UnitsCountLevel, save.Currency));
        Assert.Equal(DefaultJson, File.ReadAllText(SaveFile(host)));
        string aside = Assert.Single(Directory.GetFiles(SavesFolder(host), "SData.json.corrupt-*"));
        Assert.Matches(new Regex(@"SData\.json\.corrupt-\d{8}T\d{6}Z$"), aside);
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Equal("picture", File.ReadAllText(neighbour));
        // The three are the fresh save, the damaged copy and the untouched picture.
        Assert.Equal(3, Directory.GetFiles(SavesFolder(host)).Length);
        var error = Assert.Single(Lines(host, LogLevel.Error));
        Assert.Contains(SaveFile(host), error.Message);
        Assert.Contains(aside, error.Message);
    }

    /// <summary>
    /// The name of the copy is stamped only to the second, so two damaged files in quick succession
    /// would compete for one name. Both contents must survive; the search pattern leaves the ending
    /// open, so it also finds a name made distinct by a suffix.
    /// </summary>
    [Fact]
    public void Save_KeepsEarlierDamagedFile_WhenDamagedAgainWithinOneSecond()
    {
        var host = NewHost();
        WriteSaveFile(host, "{");
        _ = VantorSaver.Save;
        ForgetRecordInMemory();
        WriteSaveFile(host, "[");

        _ = VantorSaver.Save;

        var asides = Directory.GetFiles(SavesFolder(host), "SData.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "[", "{" }, asides);
    }

    /// <summary>
    /// Members are corrected one by one: the first row resets UnitsLevel and keeps the other two.
    /// Two bad members in one record still give a single warning. The quoted NaN and -Infinity are
    /// read as numbers, and 1e309 overflows to infinity, so these rows count as correctable and not
    /// as damaged; no copy is put aside.
    /// </summary>
    [Theory]
    [InlineData("""{"UnitsLevel":-2,"UnitsCountLevel":1,"Currency":5}""", """{"UnitsLevel":0,"UnitsCountLevel":1,"Currency":5}""")]
    [InlineData("""{"UnitsLevel":1,"UnitsCountLevel":-7,"Currency":-10}""", """{"UnitsLevel":1,"UnitsCountLevel":0,"Currency":0}""")]
    [InlineData("""{"Currency":"NaN"}""", DefaultJson)]
    [InlineData("""{"Currency":"-Infinity"}""", DefaultJson)]
    [InlineData("""{"Currency":1e309}""", DefaultJson)]
    public void Save_CorrectsValuesNoPlayCanProduce_WithOneWarning(string stored, string corrected)
    {
        var host = NewHost();
        WriteSaveFile(host, stored);

        var save = VantorSaver.Save;

        Assert.True(save.UnitsLevel >= 0 && save.UnitsCountLevel >= 0 && double.IsFinite(save.Currency) && save.Currency >= 0);
        Assert.Equal(corrected, File.ReadAllText(SaveFile(host)));
        var warning = Assert.Single(Lines(host, LogLevel.Warning));
        Assert.Contains(SaveFile(host), warning.Message);
        Assert.Empty(Lines(host, LogLevel.Error));
        Assert.Single(Directory.GetFiles(SavesFolder(host)));
    }

    /// <summary>
    /// The new text is longer than the old, so a rewrite in place would show through the open
    /// reader. The last check proves that no temporary file stays behind.
    /// </summary>
    [Fact]
    public void SaveChanged_ReplacesFileInOneRename_SoAnOpenReaderKeepsTheWholeOldFile()
    {
        var host = NewHost();
        VantorSaver.Save.Currency = 12;
        VantorSaver.SaveChanged();
        string old = File.ReadAllText(SaveFile(host));
        // Without FileShare.Delete, Windows would refuse to replace the file while this reader
        // holds it.
        using var reader = new FileStream(SaveFile(host), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        VantorSaver.Save.Currency = 123456;
        VantorSaver.SaveChanged();

        Assert.Equal(old, new StreamReader(reader).ReadToEnd());
        Assert.Equal("""{"UnitsLevel":0,"UnitsCountLevel":0,"Currency":123456}""", File.ReadAllText(SaveFile(host)));
        Assert.Single(Directory.GetFileSystemEntries(SavesFolder(host)));
    }

    /// <summary>
    /// The JSON writer refuses NaN as a number, although reading accepts it in quotes. The old file
    /// survives only if this failure comes before the file is replaced.
    /// </summary>
    [Fact]
    public void SaveChanged_ThrowsAndKeepsOldFile_WhenValueCannotBeWritten()
    {
        var host = NewHost();
        VantorSaver.Save.Currency = 40;
        VantorSaver.SaveChanged();
        string old = File.ReadAllText(SaveFile(host));

        VantorSaver.Save.Currency = double.NaN;

        Assert.Throws<ArgumentException>(VantorSaver.SaveChanged);
        Assert.Equal(old, File.ReadAllText(SaveFile(host)));
    }

    /// <summary>
    /// A directory under the save file's name can be neither read nor replaced. The access must
    /// throw, keep the directory's content and clean up any temporary file.
    /// </summary>
    [Fact]
    public void Save_ThrowsAndLeavesNothingBeside_WhenTargetIsADirectory()
    {
        var host = NewHost();
        Directory.CreateDirectory(SaveFile(host));
        File.WriteAllText(Path.Combine(SaveFile(host), "inside"), "kept");

        Assert.ThrowsAny<IOException>(() => VantorSaver.Save);

        Assert.Equal("kept", File.ReadAllText(Path.Combine(SaveFile(host), "inside")));
        Assert.Equal(new[] { SaveFile(host) }, Directory.GetFileSystemEntries(SavesFolder(host)));
    }

    [SkippableFact]
    public void SaveChanged_ThrowsAndKeepsOldFile_WhenFolderIsReadOnly()
    {
        if (OperatingSystem.IsWindows()) throw new SkipException("Unix file modes only.");
        var host = NewHost();
        VantorSaver.Save.Currency = 40;
        VantorSaver.SaveChanged();
        string old = File.ReadAllText(SaveFile(host));
        // Replacing by rename needs write permission on the folder, not on the file, so the folder
        // is what gets locked. The fixture restores the mode when it is disposed.
        File.SetUnixFileMode(SavesFolder(host), UnixFileMode.UserRead | UnixFileMode.UserExecute);
        Skip.If(CanCreateFileIn(SavesFolder(host)), "This user writes into read-only folders (root).");

        VantorSaver.Save.Currency = 41;

        Assert.ThrowsAny<UnauthorizedAccessException>(VantorSaver.SaveChanged);
        Assert.Equal(old, File.ReadAllText(SaveFile(host)));
    }

    /// <summary>
    /// Tries a real write, because mode bits do not bind root and so cannot tell whether the folder
    /// is really closed. Only a refusal of access counts as false; another failure would surface in
    /// the test.
    /// </summary>
    private static bool CanCreateFileIn(string folder)
    {
        string probe = Path.Combine(folder, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
