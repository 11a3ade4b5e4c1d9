namespace Tessor.GameSaver.Tests;

using Tessor.Engine;
using Tessor.Engine.Hosting;

/// <summary>Starts every test from a first start: no record in memory, a fresh data folder per host.</summary>
[Collection(GameStaticsCollection.Name)]
public abstract class SaveFixture : IDisposable
{
    public const string DefaultJson = """{"UnitsLevel":0,"UnitsCountLevel":0,"Currency":0}""";

    private readonly List<string> dataFolders = new();

    protected SaveFixture() => GameSaverBase.ResetForFixtures();

    /// <summary>Built inside the test so the engine is current on the thread that runs it.</summary>
    protected HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        dataFolders.Add(host.Engine.Storage.DataPath);
        return host;
    }

    protected static string SavesFolder(HeadlessHost host) => Path.Combine(host.Engine.Storage.DataPath, "Prog");

    protected static string SaveFile(HeadlessHost host) => Path.Combine(SavesFolder(host), "SData.json");

    protected static void WriteSaveFile(HeadlessHost host, string text)
    {
        Directory.CreateDirectory(SavesFolder(host));
        File.WriteAllText(SaveFile(host), text);
    }

    protected static LogEntry[] Lines(HeadlessHost host, LogLevel level) =>
        host.Engine.Log.Recent.Where(entry => entry.Level == level).ToArray();

    /// <summary>As after a restart of the process: the record is read from the file again.</summary>
    protected static void ForgetRecordInMemory() => GameSaverBase.ResetForFixtures();

    public virtual void Dispose()
    {
        GameSaverBase.ResetForFixtures();
        foreach (var folder in dataFolders)
        {
            if (!Directory.Exists(folder)) continue;
            // A test may have left a folder read-only.
            if (!OperatingSystem.IsWindows())
                foreach (var sub in Directory.GetDirectories(folder, "*", SearchOption.AllDirectories))
                    File.SetUnixFileMode(sub, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(folder, recursive: true);
        }
        GC.SuppressFinalize(this);
    }
}
