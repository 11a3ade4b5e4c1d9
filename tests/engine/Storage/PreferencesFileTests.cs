/*
 * Runs PreferencesFile.Save and Load against a folder unique to each test, checking the returned
 * preferences, the files on disk and the log together. Problems must surface as one error line
 * plus a usable result: defaults for a damaged file, the earlier file after a failed save. Paths
 * come from PreferencesFile's own members, so the tests follow its layout.
 */
namespace Tessor.Engine.Tests.Storage;

/// <summary>The preferences file: what is written comes back, and what cannot be read is set aside.</summary>
public sealed class PreferencesFileTests : IDisposable
{
    /// <summary>
    /// Only a path is made here, so the first save or load meets a folder that does not exist, and
    /// Dispose has to check before deleting.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ridgewake-tests", Guid.NewGuid().ToString("N"));
    private readonly EngineLog log = new();

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Save_ThenLoad_GivesBackEveryValue_AndLeavesNoTemporaryFile()
    {
        // Every value must already be in range, or Load would adjust it and the comparison would
        // fail; the negative WindowY is a valid position.
        var preferences = new Preferences { Volume = 0.35f, Muted = true, FullScreen = true, WindowWidth = 720, WindowHeight = 1000, WindowX = 40, WindowY = -20 };

        Assert.True(PreferencesFile.Save(folder, preferences, log));

        Assert.Equal(preferences, PreferencesFile.Load(folder, log));
        Assert.Equal([PreferencesFile.FileName], Directory.GetFiles(Path.Combine(folder, PreferencesFile.FolderName)).Select(Path.GetFileName));
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void Load_GivesTheDefaults_WhenThereIsNoFile()
    {
        Assert.Equal(new Preferences(), PreferencesFile.Load(folder, log));
        Assert.Empty(log.Recent);
    }

    /// <summary>
    /// The cases are truncated JSON, valid JSON holding no object, an array, and a property of the
    /// wrong type. All must end the same way, with the original text kept in the set-aside file.
    /// </summary>
    [Theory]
    [InlineData("{\"Volume\": 0.5, \"Muted\": tr")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Volume\": \"loud\"}")]
    public void Load_SetsADamagedFileAside_WithOneLine_AndGivesTheDefaults(string text)
    {
        string path = PreferencesFile.PathIn(folder);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);

        Assert.Equal(new Preferences(), PreferencesFile.Load(folder, log));

        var line = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.False(File.Exists(path));
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, PreferencesFile.FileName + ".corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(aside, line.Message);
    }

    /// <summary>
    /// Volume 7 is clamped to 1, while bad window values become null. Height 900 is dropped
    /// together with width 3, although the round trip above keeps a height of 1000.
    /// </summary>
    [Fact]
    public void Load_PutsHandEditedValuesBackInRange()
    {
        string path = PreferencesFile.PathIn(folder);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, """{"Volume": 7, "WindowWidth": 3, "WindowHeight": 900, "WindowX": 10, "WindowY": 99999999}""");

        var loaded = PreferencesFile.Load(folder, log);

        Assert.Equal(1f, loaded.Volume);
        Assert.Null(loaded.WindowWidth);
        Assert.Null(loaded.WindowHeight);
        Assert.Null(loaded.WindowY);
    }

    [Fact]
    public void Save_SaysSoAndKeepsTheOldFile_WhenTheFolderCannotBeWritten()
    {
        Assert.True(PreferencesFile.Save(folder, new Preferences { Volume = 0.2f }, log));
        // A file where the temporary file should go makes the write fail without needing permissions.
        Directory.CreateDirectory(PreferencesFile.PathIn(folder) + ".tmp");

        // The directory holding the ".tmp" name blocks the save before the real file is touched,
        // so the later load still gives 0.2 and not 0.9.
        Assert.False(PreferencesFile.Save(folder, new Preferences { Volume = 0.9f }, log));

        Assert.Equal(LogLevel.Error, Assert.Single(log.Recent).Level);
        Assert.Equal(0.2f, PreferencesFile.Load(folder, log).Volume);
    }
}
