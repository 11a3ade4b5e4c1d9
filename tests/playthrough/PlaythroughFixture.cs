namespace Tessor.Ridgewake.Playthrough.Tests;

using System.Globalization;
using System.Text.Json;
using Tessor.BasicStore;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Engine.UI;
using Tessor.GameSaver;
using Tessor.LevelManagement;
using Tessor.Ridgewake.Content;

/// <summary>
/// The real game on a headless host at the phone's size: seeded random, frames of 1/60 s, a fresh save
/// folder, booted from "Boot". The process-wide level index, save record and store are reset around each test.
/// </summary>
[Collection(PlaythroughStatics.Name)]
public abstract class PlaythroughFixture : IDisposable
{
    protected const int Width = 540;
    protected const int Height = 960;

    private readonly string? levelFile;

    /// <param name="levelFile">A level file to play in place of the game's levels; none plays the game's own.</param>
    protected PlaythroughFixture(string? levelFile = null)
    {
        this.levelFile = levelFile;
        ResetStatics();
        Host = NewHost(null);
        States = new StateLog(Host.Engine);
    }

    protected HeadlessHost Host { get; private set; }

    protected GameEngine Engine => Host.Engine;

    protected StateLog States { get; private set; }

    /// <summary>Throws the game away and starts a fresh one whose random draws follow <paramref name="seed"/>.</summary>
    protected void Reseed(int seed)
    {
        DisposeHost();
        ResetStatics();
        Host = NewHost(seed);
        States = new StateLog(Host.Engine);
    }

    protected GameStateController StateController => Engine.FindFirstObjectOfType<GameStateController>()
        ?? throw new InvalidOperationException("No game scene is open.");

    protected GameState State => StateController.CurrentState;

    protected LevelConfig Hub => Engine.FindFirstObjectOfType<LevelConfig>()
        ?? throw new InvalidOperationException("No game scene is open.");

    protected string SaveFile => Path.Combine(Engine.Storage.DataPath, "Prog", "SData.json");

    /// <summary>Writes a save before the boot, as a returning player's device would hold it.</summary>
    protected void WriteSave(int unitsLevel, int unitsCountLevel, double currency)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile)!);
        string amount = currency.ToString(CultureInfo.InvariantCulture);
        File.WriteAllText(SaveFile, $$"""{"UnitsLevel":{{unitsLevel}},"UnitsCountLevel":{{unitsCountLevel}},"Currency":{{amount}}}""");
    }

    /// <summary>The save file as it is on disk now.</summary>
    protected (int UnitsLevel, int UnitsCountLevel, double Currency) ReadSave()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(SaveFile));
        var root = json.RootElement;
        return (root.GetProperty("UnitsLevel").GetInt32(), root.GetProperty("UnitsCountLevel").GetInt32(), root.GetProperty("Currency").GetDouble());
    }

    protected SceneObject Find(string name) =>
        Engine.FindObjectsOfType<Transform>(includeInactive: true).Select(t => t.SceneObject).FirstOrDefault(o => o.Name == name)
        ?? throw new InvalidOperationException($"No object named {name}.");

    /// <summary>The number an amount label under <paramref name="holder"/> shows, read as a player reads it.</summary>
    protected double ShownAmount(string holder)
    {
        var label = Find(holder).GetComponentsInChildren<Text>(includeInactive: true).First(t => t.SceneObject.Name == "Amount");
        string number = label.Value[(label.Value.LastIndexOf('>') + 1)..].Trim();
        return double.Parse(number, NumberStyles.AllowThousands, CultureInfo.CurrentCulture);
    }

    /// <summary>Boots the game and steps until its level has loaded and waits for the start.</summary>
    protected void BootToStart()
    {
        Host.Boot(BootScene.Name);
        StepUntil(() => Engine.FindFirstObjectOfType<GameStateController>()?.CurrentState == GameState.Start, 10f, "the start screen");
    }

    /// <summary>Lets the autopilot play frame by frame until <paramref name="done"/> holds; false when the real time ran out first.</summary>
    protected bool PlayUntil(Autopilot player, Func<bool> done, float maxSeconds)
    {
        double end = Engine.Time.UnscaledTime + maxSeconds;
        while (!done())
        {
            if (Engine.Time.UnscaledTime >= end) return false;
            player.Tick();
            Host.Step();
        }
        return true;
    }

    /// <summary>The autopilot presses a shown screen element and lets go, a frame each.</summary>
    protected void Click(Autopilot player, string name)
    {
        player.Click(name);
        while (player.Busy)
        {
            player.Tick();
            Host.Step();
        }
    }

    protected void StepUntil(Func<bool> condition, float maxSeconds, string what)
    {
        bool reached = Host.StepUntil(condition, maxSeconds);
        Assert.True(reached, $"{what} not reached within {maxSeconds} s; states so far: {string.Join(", ", States.Latest)}");
    }

    protected void StepUntilState(GameState state, float maxSeconds) =>
        StepUntil(() => Engine.FindFirstObjectOfType<GameStateController>()?.CurrentState == state, maxSeconds, state.ToString());

    private static void ResetStatics()
    {
        LevelManagerBase.ResetForFixtures();
        GameSaverBase.ResetForFixtures();
        Store.ResetInstance();
    }

    private HeadlessHost NewHost(int? seed)
    {
        var host = new HeadlessHost(new EngineOptions { RandomSeed = seed });
        host.SetDisplaySize(Width, Height);
        if (levelFile is null) GameContent.Register(host.Engine);
        else GameContent.Register(host.Engine, levelFile);
        return host;
    }

    private void DisposeHost()
    {
        var folder = Engine.Storage.DataPath;
        Host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    public void Dispose()
    {
        ResetStatics();
        DisposeHost();
        GC.SuppressFinalize(this);
    }
}
