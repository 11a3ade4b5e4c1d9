namespace Tessor.Ridgewake.Content.Tests.Scenes;

using System.Numerics;
using Tessor.BasicStore;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Engine.UI;
using Tessor.GameSaver;
using Tessor.LevelManagement;

/// <summary>
/// The whole game on a headless host at the phone's size, booted from "Boot" with a fresh save folder;
/// the process-wide level index, save record and store are reset around every test.
/// </summary>
[Collection(ContentStaticsCollection.Name)]
public abstract class GameFixture : IDisposable
{
    protected const int Width = 540;
    protected const int Height = 960;

    private HeadlessHost? host;

    protected GameFixture() => ResetStatics();

    protected HeadlessHost Host => host ??= NewHost();

    protected GameEngine Engine => Host.Engine;

    protected GameStateController States => Engine.FindFirstObjectOfType<GameStateController>()
        ?? throw new InvalidOperationException("No game scene is open.");

    protected LevelConfig Hub => Engine.FindFirstObjectOfType<LevelConfig>()
        ?? throw new InvalidOperationException("No game scene is open.");

    /// <summary>Writes a save before the boot, as a returning player's device would hold it.</summary>
    protected void WriteSave(int unitsLevel, int unitsCountLevel, double currency)
    {
        var folder = Path.Combine(Engine.Storage.DataPath, "Prog");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "SData.json"),
            $$"""{"UnitsLevel":{{unitsLevel}},"UnitsCountLevel":{{unitsCountLevel}},"Currency":{{currency}}}""");
    }

    /// <summary>Boots the game and steps until the level has loaded and waits for the start.</summary>
    protected void BootToStart()
    {
        Host.Boot(BootScene.Name);
        Assert.True(Host.StepUntil(() => Engine.FindFirstObjectOfType<GameStateController>()?.CurrentState == GameState.Start, 10f),
            "The game did not reach Start within 10 seconds.");
    }

    protected bool StepUntilState(GameState state, float seconds) => Host.StepUntil(() => States.CurrentState == state, seconds);

    protected SceneObject Find(string name) =>
        Engine.FindObjectsOfType<Transform>(includeInactive: true).Select(t => t.SceneObject).FirstOrDefault(o => o.Name == name)
        ?? throw new InvalidOperationException($"No object named {name}.");

    /// <summary>Presses and releases on the middle of a screen element, through the event system.</summary>
    protected void ClickOn(string name)
    {
        var rect = (RectTransform)Find(name).Transform;
        var centre = rect.ScreenRect.Center;
        Host.Click(centre);
    }

    private HeadlessHost NewHost()
    {
        var made = new HeadlessHost();
        made.SetDisplaySize(Width, Height);
        GameContent.Register(made.Engine);
        return made;
    }

    private static void ResetStatics()
    {
        LevelManagerBase.ResetForFixtures();
        GameSaverBase.ResetForFixtures();
        Store.ResetInstance();
    }

    public void Dispose()
    {
        ResetStatics();
        if (host is not null)
        {
            var folder = host.Engine.Storage.DataPath;
            host.Dispose();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        GC.SuppressFinalize(this);
    }
}
