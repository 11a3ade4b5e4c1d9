namespace Tessor.Ridgewake.Content;

using System.Globalization;
using Tessor.BasicStore;
using Tessor.Engine;
using Tessor.Engine.Replay;
using Tessor.GameSaver;
using Tessor.LevelManagement;

/// <summary>
/// Plays one hunt on a fresh engine without a window, frames of a 60th of a second, in a data folder
/// of its own that is removed afterwards. The game keeps its level index, save record and store in
/// process-wide statics, so hunts on one process run one after another, each from a clean start.
/// </summary>
public static class HeadlessHunt
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>The settings hash of the assets beside the program, which recordings are checked against.</summary>
    public static ulong SettingsHash() => SettingsFingerprint.Of(Path.Combine(AppContext.BaseDirectory, "assets"));

    public static HuntFigures Play(HuntSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        var engine = Open(setup, logToConsole: false, out string data);
        try
        {
            GameContent.Register(engine);
            return setup.Replay is { } replay ? Replay(engine, replay, setup) : Ride(engine, setup);
        }
        finally
        {
            Close(engine, data);
        }
    }

    /// <summary>
    /// A fresh engine for the hunt, its statics reset and its own data folder holding the hunt's save
    /// record; content is not registered yet. Give it back to <see cref="Close"/>.
    /// </summary>
    public static GameEngine Open(HuntSetup setup, bool logToConsole, out string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ResetStatics();
        dataFolder = Path.Combine(Path.GetTempPath(), "ridgewake-hunts", Guid.NewGuid().ToString("N"));
        var replay = setup.Replay;
        WriteSave(dataFolder, replay is not null ? replay.SaveRecord : SaveText(setup));
        return new GameEngine(new EngineOptions
        {
            RandomSeed = replay?.Seed ?? setup.Seed,
            LogToConsole = logToConsole,
            PersistentDataPath = dataFolder,
            DisplayWidth = replay?.DisplayWidth ?? Width,
            DisplayHeight = replay?.DisplayHeight ?? Height,
        });
    }

    public static void Close(GameEngine engine, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Dispose();
        ResetStatics();
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The autopilot plays <paramref name="hunts"/> hunts one after another on one engine, restarting in
    /// between as a player would, and every hunt is recorded as the window records it.
    /// </summary>
    public static List<Recording> Record(HuntSetup setup, int hunts)
    {
        ArgumentNullException.ThrowIfNull(setup);
        var engine = Open(setup with { Replay = null }, logToConsole: false, out string data);
        var recordings = new List<Recording>();
        try
        {
            GameContent.Register(engine);
            string savePath = Path.Combine(data, "Prog", "SData.json");
            using var recorder = new InputRecorder(engine, SettingsFingerprint.Of(engine.Resources.AssetsPath), setup.Seed, () => File.Exists(savePath) ? File.ReadAllText(savePath) : "");
            recorder.RunEnded += recordings.Add;
            var pilot = new Autopilot(engine, setup.Style) { PressesButtons = true };
            engine.Scenes.LoadScene(BootScene.Name);
            int finishes = 0;
            bool inFinish = false;
            int maxFrames = (int)(setup.MaxSeconds * hunts * Recording.FramesPerSecond);
            for (int frame = 0; frame < maxFrames && finishes < hunts; frame++)
            {
                pilot.Tick();
                setup.BeforeFrame?.Invoke(engine, frame);
                recorder.BeforeFrame(paused: false);
                engine.Frame(Recording.FrameDelta);
                recorder.AfterFrame();
                bool finish = pilot.State == GameState.Finish;
                if (finish && !inFinish) finishes++;
                inFinish = finish;
            }
            recorder.EndRun();
            return recordings;
        }
        finally
        {
            Close(engine, data);
        }
    }

    private static HuntFigures Ride(GameEngine engine, HuntSetup setup)
    {
        var pilot = new Autopilot(engine, setup.Style) { PressesButtons = true };
        var watch = new Watch(engine, setup.OnSecond);
        engine.Scenes.LoadScene(BootScene.Name);
        int maxFrames = (int)(setup.MaxSeconds * Recording.FramesPerSecond);
        while (watch.Frames < maxFrames && !watch.Finished)
        {
            pilot.Tick();
            engine.Frame(Recording.FrameDelta);
            watch.AfterFrame();
        }
        return watch.Figures();
    }

    private static HuntFigures Replay(GameEngine engine, Recording recording, HuntSetup setup)
    {
        using var player = new InputReplayer(engine, recording);
        var watch = new Watch(engine, setup.OnSecond);
        engine.Scenes.LoadScene(recording.StartScene);
        while (!player.Done)
        {
            engine.Frame(player.BeforeFrame());
            player.AfterFrame();
            watch.AfterFrame();
        }
        return watch.Figures() with { FinalHash = player.FinalHash ?? 0, DivergedAtSecond = player.FirstDivergentSecond };
    }

    private static string SaveText(HuntSetup setup) => string.Create(
        CultureInfo.InvariantCulture,
        $$"""{"UnitsLevel":{{setup.UnitsLevel}},"UnitsCountLevel":{{setup.UnitsCountLevel}},"Currency":{{setup.Currency}}}""");

    private static void WriteSave(string data, string text)
    {
        if (text.Length == 0) return;
        string folder = Path.Combine(data, "Prog");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "SData.json"), text);
    }

    private static void ResetStatics()
    {
        LevelManagerBase.ResetForFixtures();
        GameSaverBase.ResetForFixtures();
        Store.ResetInstance();
    }

    /// <summary>Follows the game frame by frame; at the tally it takes the figures of the game's own hunt line.</summary>
    private sealed class Watch(GameEngine engine, Action<int, ulong>? onSecond)
    {
        private readonly StateHash hasher = new();
        private LevelConfig? hub;
        private HuntReport? report;

        public int Frames { get; private set; }

        public bool Finished { get; private set; }

        public void AfterFrame()
        {
            Frames++;
            if (onSecond is not null && Frames % Recording.FramesPerSecond == 0)
                onSecond(Frames / Recording.FramesPerSecond, hasher.Compute(engine));
            if (!hub.IsLive() || !report.IsLive())
            {
                hub = engine.FindFirstObjectOfType<LevelConfig>();
                report = engine.FindFirstObjectOfType<HuntReport>();
            }
            Finished = report?.LastLine is not null;
        }

        public HuntFigures Figures()
        {
            int lost = hub.IsLive() ? hub!.UnitsController.deadUnitsParent.SceneObject.GetComponentsInChildren<PlayerUnit>(includeInactive: true).Length : 0;
            var line = Parse(report?.LastLine);
            int Int(string key) => line.TryGetValue(key, out var v) ? (int)v : 0;
            return new HuntFigures(
                Finished,
                Finished && report!.LastLine!.Contains("result=won", StringComparison.Ordinal),
                line.TryGetValue("seconds", out var seconds) ? (float)seconds : 0f,
                Int("herd"),
                Int("landed"),
                Int("bears"),
                Int("riders_home"),
                lost,
                line.TryGetValue("banked", out var banked) ? banked : 0,
                Frames,
                hasher.Compute(engine),
                engine.Log.ErrorCount);
        }

        /// <summary>The numbers of a "hunt: key=value ..." line by key.</summary>
        private static Dictionary<string, double> Parse(string? line)
        {
            var values = new Dictionary<string, double>(StringComparer.Ordinal);
            if (line is null) return values;
            foreach (var pair in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = pair.IndexOf('=');
                if (eq > 0 && double.TryParse(pair.AsSpan(eq + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double value))
                    values[pair[..eq]] = value;
            }
            return values;
        }
    }
}
