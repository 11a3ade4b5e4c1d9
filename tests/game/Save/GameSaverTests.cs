/*
 * Checks the normal life of the save file: created with defaults at the first read, matched by
 * member name, written whole on a change, and emptied on request. Each test builds a host first,
 * because the saver works in the data folder of the current engine, then drives VantorSaver and
 * compares the text on disk. The record is cached in static state, which SaveFixture resets around
 * each test.
 */
namespace Tessor.GameSaver.Tests;

public class GameSaverTests : SaveFixture
{
    [Fact]
    public void Save_CreatesDefaultFileWithCompactJson_OnFirstStart()
    {
        var host = NewHost();
        // Building the host creates no data folder, so the file found below can only come from the
        // first read of Save.
        Assert.False(Directory.Exists(host.Engine.Storage.DataPath));

        var save = VantorSaver.Save;

        Assert.Equal((0, 0, 0.0), (save.UnitsLevel, save.UnitsCountLevel, save.Currency));
        Assert.Equal(DefaultJson, File.ReadAllText(SaveFile(host)));
        Assert.Same(save, VantorSaver.Save);
        Assert.Equal("/Prog/", JsonSaver.SavesPath);
    }

    /// <summary>
    /// Names match case-sensitively: the last case's lower-case currency of 7 is ignored and
    /// Currency stays 0.
    /// </summary>
    [Theory]
    [InlineData("""{"Currency":250}""", 0, 0, 250.0)]
    [InlineData("""{}""", 0, 0, 0.0)]
    [InlineData("""{"Currency":1E+12,"Unknown":[1,{"a":null}],"UnitsCountLevel":2,"UnitsLevel":3}""", 3, 2, 1e12)]
    [InlineData("""{"currency":7,"UnitsLevel":1}""", 1, 0, 0.0)]
    public void Save_MatchesMembersByName_AndLeavesMissingOnesAtDefault(string json, int unitsLevel, int countLevel, double currency)
    {
        var host = NewHost();
        WriteSaveFile(host, json);

        var save = VantorSaver.Save;

        Assert.Equal((unitsLevel, countLevel, currency), (save.UnitsLevel, save.UnitsCountLevel, save.Currency));
        // Reading alone leaves the file as it was, even with members missing or unknown.
        Assert.Equal(json, File.ReadAllText(SaveFile(host)));
    }

    [Fact]
    public void SaveChanged_WritesWholeRecordInDeclarationOrder_AndReadsBackAfterRestart()
    {
        var host = NewHost();
        var save = VantorSaver.Save;
        save.Currency = 9.5e14;
        save.UnitsCountLevel = 4;
        save.UnitsLevel = 2;

        VantorSaver.SaveChanged();

        Assert.Equal("""{"UnitsLevel":2,"UnitsCountLevel":4,"Currency":950000000000000}""", File.ReadAllText(SaveFile(host)));
        // Without this, Save would hand back the cached instance and the file would go unread.
        ForgetRecordInMemory();
        var reread = VantorSaver.Save;
        Assert.NotSame(save, reread);
        Assert.Equal((2, 4, 9.5e14), (reread.UnitsLevel, reread.UnitsCountLevel, reread.Currency));
    }

    [Fact]
    public void DeleteAllSaves_LeavesEmptyFile_UntilNextAccessWritesDefaults()
    {
        var host = NewHost();
        VantorSaver.Save.Currency = 50;
        VantorSaver.SaveChanged();
        File.WriteAllText(Path.Combine(SavesFolder(host), "shot.png"), "x");
        Directory.CreateDirectory(Path.Combine(SavesFolder(host), "kept"));
        var before = VantorSaver.Save;

        GameSaverBase.DeleteAllSaves();

        // The picture is gone and only the emptied save remains, while the subfolder survives.
        Assert.Equal(new[] { SaveFile(host) }, Directory.GetFiles(SavesFolder(host)));
        Assert.Equal("", File.ReadAllText(SaveFile(host)));
        Assert.True(Directory.Exists(Path.Combine(SavesFolder(host), "kept")));

        // References taken before the deletion are stale: the next access builds a new record.
        var after = VantorSaver.Save;
        Assert.NotSame(before, after);
        Assert.Equal(0, after.Currency);
        Assert.Equal(DefaultJson, File.ReadAllText(SaveFile(host)));
    }

    [Fact]
    public void DeleteAllSaves_TouchesNothingOutsideSavesFolder_BeforeAnyRead()
    {
        var host = NewHost();
        Directory.CreateDirectory(host.Engine.Storage.DataPath);
        string outside = Path.Combine(host.Engine.Storage.DataPath, "settings.txt");
        File.WriteAllText(outside, "keep");

        GameSaverBase.DeleteAllSaves();

        Assert.Equal("keep", File.ReadAllText(outside));
        Assert.Equal(0, VantorSaver.Save.Currency);
        Assert.Equal(DefaultJson, File.ReadAllText(SaveFile(host)));
    }
}
