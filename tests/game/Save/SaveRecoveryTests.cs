/*
 * Checks what the saver does when the file is damaged, holds impossible values or cannot be
 * written. Damaged files are moved aside and replaced by defaults with an error; readable ones
 * with impossible values are corrected in place with a warning; failed writes stay in memory until
 * a later write or RetryFailedWrites succeeds. The tests put a file or a blocking folder in place,
 * use VantorSaver, then compare files and log lines.
 */
namespace Tessor.GameSaver.Tests;

using System.Text.RegularExpressions;
using Tessor.Engine;

public class SaveRecoveryTests : SaveFixture
{
    /// <summary>
    /// A torn file, wrong types, a fraction for an integer, and JSON whose root is not an object,
    /// null included.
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
        // The default file, the one set aside and the picture; no temporary file remains.
        Assert.Equal(3, Directory.GetFiles(SavesFolder(host)).Length);
        var error = Assert.Single(Lines(host, LogLevel.Error));
        Assert.Contains(SaveFile(host), error.Message);
        Assert.Contains(aside, error.Message);
    }

    [Fact]
    public void Save_KeepsEarlierDamagedFile_WhenDamagedAgainWithinOneSecond()
    {
        var host = NewHost();
        WriteSaveFile(host, "{");
        _ = VantorSaver.Save;
        ForgetRecordInMemory();
        // The names carry a time in whole seconds, so this second file usually wants the same
        // name; both contents must survive.
        WriteSaveFile(host, "[");

        _ = VantorSaver.Save;

        var asides = Directory.GetFiles(SavesFolder(host), "SData.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "[", "{" }, asides);
    }

    /// <summary>
    /// Out-of-range values are replaced one by one while good ones stay: a UnitsLevel of -2 becomes
    /// 0 but Currency 5 is kept, and 1E+35 is brought down to 1e15.
    /// </summary>
    [Theory]
    [InlineData("""{"UnitsLevel":-2,"UnitsCountLevel":1,"Currency":5}""", """{"UnitsLevel":0,"UnitsCountLevel":1,"Currency":5}""")]
    [InlineData("""{"UnitsLevel":1,"UnitsCountLevel":-7,"Currency":-10}""", """{"UnitsLevel":1,"UnitsCountLevel":0,"Currency":0}""")]
    [InlineData("""{"Currency":"NaN"}""", DefaultJson)]
    [InlineData("""{"Currency":"-Infinity"}""", DefaultJson)]
    [InlineData("""{"Currency":1e309}""", DefaultJson)]
    [InlineData("""{"Currency":-0}""", DefaultJson)]
    [InlineData("""{"UnitsLevel":2,"Currency":1E+35}""", """{"UnitsLevel":2,"UnitsCountLevel":0,"Currency":1000000000000000}""")]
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
        // The save is the only file, so nothing was set aside.
        Assert.Single(Directory.GetFiles(SavesFolder(host)));
    }

    [Fact]
    public void SaveChanged_ReplacesFileInOneRename_SoAnOpenReaderKeepsTheWholeOldFile()
    {
        var host = NewHost();
        VantorSaver.Save.Currency = 12;
        VantorSaver.SaveChanged();
        string old = File.ReadAllText(SaveFile(host));
        // FileShare.Delete lets the file be replaced on Windows while this reader holds it.
        using var reader = new FileStream(SaveFile(host), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        VantorSaver.Save.Currency = 123456;
        VantorSaver.SaveChanged();

        // A write into the same file would show the reader new bytes; the rename leaves it on the
        // old one.
        Assert.Equal(old, new StreamReader(reader).ReadToEnd());
        Assert.Equal("""{"UnitsLevel":0,"UnitsCountLevel":0,"Currency":123456}""", File.ReadAllText(SaveFile(host)));
        Assert.Single(Directory.GetFileSystemEntries(SavesFolder(host)));
    }

    [Fact]
    public void SaveChanged_ThrowsAndKeepsOldFile_WhenValueCannotBeWritten()
    {
        var host = NewHost();
        VantorSaver.Save.Currency = 40;
        VantorSaver.SaveChanged();
        string old = File.ReadAllText(SaveFile(host));

        VantorSaver.Save.Currency = double.NaN;

        // An unwritable value is thrown to the caller, unlike a failed disk write, which is logged
        // and kept in memory.
        Assert.Throws<ArgumentException>(VantorSaver.SaveChanged);
        Assert.Equal(old, File.ReadAllText(SaveFile(host)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FailedWrite_IsLoggedOnceKeptInMemoryAndShown_ThenWrittenAtTheNextChangeOrAtQuit(bool atQuit)
    {
        var host = NewHost();
        VantorSaver.Save.Currency = 5;
        VantorSaver.SaveChanged();
        // The temporary file goes by this name, so a folder here fails the write and leaves the
        // save alone.
        string blocker = SaveFile(host) + ".tmp";
        Directory.CreateDirectory(blocker);

        VantorSaver.Save.Currency = 40;
        VantorSaver.SaveChanged();
        VantorSaver.Save.Currency = 41;
        VantorSaver.SaveChanged();

        Assert.Contains("folder is in the way", GameSaverBase.WriteFailure);
        // Two writes failed in a row, yet only one line was logged.
        Assert.Contains(SaveFile(host), Assert.Single(Lines(host, LogLevel.Error)).Message);
        Assert.Equal(41, VantorSaver.Save.Currency);
        Assert.Contains("\"Currency\":5}", File.ReadAllText(SaveFile(host)));

        Directory.Delete(blocker);
        if (atQuit)
        {
            GameSaverBase.RetryFailedWrites();
        }
        else
        {
            VantorSaver.Save.Currency = 42;
            VantorSaver.SaveChanged();
        }

        Assert.Null(GameSaverBase.WriteFailure);
        // At quit the 41 still in memory is written; the other path writes its new 42.
        Assert.Contains($"\"Currency\":{(atQuit ? 41 : 42)}}}", File.ReadAllText(SaveFile(host)));
        Assert.Single(Lines(host, LogLevel.Error));
    }
}
