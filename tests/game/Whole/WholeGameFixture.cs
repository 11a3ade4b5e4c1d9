namespace Tessor.Ridgewake.Tests.Whole;

using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tessor.BasicStore;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Engine.UI;
using Tessor.GameSaver;
using Tessor.GameSaver.Tests;
using Tessor.LevelManagement;

/// <summary>
/// One engine with the code-made game of <see cref="MiniGame"/>, stepped at a fixed 1/60 s with a
/// seeded random generator. The level index, the store and the save record are process-wide, so
/// each test starts from a fresh process's statics and its own data folder.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public abstract class WholeGameFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected WholeGameFixture()
    {
        ResetStatics();
        Host = new HeadlessHost();
        Game = new MiniGame(Host.Engine, new MiniGame.Plan());
    }

    protected HeadlessHost Host { get; }

    protected MiniGame Game { get; }

    protected GameEngine Engine => Host.Engine;

    protected string SaveFile => Path.Combine(Engine.Storage.DataPath, "Prog", "SData.json");

    protected GameState State => Game.States.CurrentState;

    /// <summary>Writes a save file as an earlier run of the game would have left it.</summary>
    protected void WriteSave(double currency)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile)!);
        string amount = currency.ToString(CultureInfo.InvariantCulture);
        File.WriteAllText(SaveFile, $$"""{"UnitsLevel":0,"UnitsCountLevel":0,"Currency":{{amount}}}""");
    }

    protected double SavedCurrency()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(SaveFile));
        return json.RootElement.GetProperty("Currency").GetDouble();
    }

    /// <summary>Opens the game scene as the boot scene would and steps until its level has loaded.</summary>
    protected void Boot()
    {
        Engine.Scenes.LoadScene(MiniGame.GameScene);
        StepUntil(() => Game.StateLog.Count > 0 && State == GameState.Start, 2f);
    }

    protected void Step(int frames = 1) => Host.Step(frames, Frame);

    protected void StepUntil(Func<bool> condition, float maxRealSeconds, string? what = null)
    {
        bool reached = Host.StepUntil(condition, maxRealSeconds, Frame);
        Assert.True(reached, $"{what ?? "the condition"} not reached within {maxRealSeconds} s; states so far: {string.Join(", ", Game.StateLog.Select(n => n.State))}");
    }

    protected void Click(Button button) => Host.Click(MiniGame.ScreenCentre(button), Frame);

    /// <summary>A stroke on the screen over the ground between two world points, one move a frame.</summary>
    protected void Stroke(Vector3 from, Vector3 to, int moves = 12)
    {
        var start = Game.ScreenOf(from);
        var end = Game.ScreenOf(to);
        Host.PointerDown(start);
        Step();
        for (int i = 1; i <= moves; i++)
        {
            Host.PointerMove(Vector2.Lerp(start, end, i / (float)moves));
            Step();
        }
        Host.PointerUp(end);
        Step();
    }

    /// <summary>Runs of one state collapsed into one entry.</summary>
    protected static GameState[] Distinct(IEnumerable<GameState> states)
    {
        var result = new List<GameState>();
        foreach (var state in states)
            if (result.Count == 0 || result[^1] != state) result.Add(state);
        return result.ToArray();
    }

    private static void ResetStatics()
    {
        LevelManagerBase.ResetForFixtures();
        Store.ResetInstance();
        GameSaverBase.ResetForFixtures();
    }

    public void Dispose()
    {
        string folder = Engine.Storage.DataPath;
        Host.Dispose();
        ResetStatics();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
