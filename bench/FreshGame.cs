namespace Ridgewake.Bench;

using Tessor.BasicStore;
using Tessor.Engine;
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

    /// <summary>A seeded engine on a new data folder, sized like the measured hunt's window.</summary>
    public static GameEngine WindowedEngine(string benchmark, out string data)
    {
        data = Prepare(benchmark);
        return new GameEngine(new EngineOptions
        {
            RandomSeed = 1,
            LogToConsole = true,
            DisplayWidth = HuntRide.Width,
            DisplayHeight = HuntRide.Height,
            PersistentDataPath = data,
        });
    }

    public static void Remove(string data)
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }
}
