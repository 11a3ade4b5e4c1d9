namespace Ridgewake.Bench;

using Tessor.BasicStore;
using Tessor.GameSaver;
using Tessor.LevelManagement;

/// <summary>What a benchmark of the real game does before it builds one: process-wide state cleared, a save folder of its own.</summary>
internal static class FreshGame
{
    /// <summary>Clears the statics a game keeps across restarts and returns a new, unused data folder.</summary>
    public static string Prepare(string benchmark)
    {
        LevelManagerBase.ResetForFixtures();
        Store.ResetInstance();
        GameSaverBase.ResetForFixtures();
        return Path.Combine(Path.GetTempPath(), "ridgewake-bench-" + benchmark, Guid.NewGuid().ToString("N"));
    }

    public static void Remove(string data)
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }
}
