namespace Ridgewake;

using Raylib_cs;
using Tessor.Engine;
using Tessor.Engine.Raylib;
using Tessor.Ridgewake.Content;

/// <summary>
/// What every run of the game shares, windowed or not: the engine on the shipped assets, the log file,
/// the remembered preferences and, when asked for, the autopilot that plays instead of a hand.
/// </summary>
internal sealed class AppSession : IDisposable
{
    private readonly LogFile? logFile;

    private AppSession(AppOptions options, GameEngine engine)
    {
        Options = options;
        Engine = engine;
        engine.Log.DebugEnabled = options.Verbose;
        logFile = LogFile.Open(engine.Log, engine.Storage.DataPath, ProductInfo.Name.ToLowerInvariant());
        Preferences = PreferencesFile.Load(engine.Storage.DataPath, engine.Log);
        engine.Audio.MasterVolume = Preferences.Volume;
        engine.Audio.Muted = Preferences.Muted;
        // The program drives the autopilot from outside, like a player's hand; the game never hears of it.
        Autopilot = options.Autoplay is { } style ? new Autopilot(engine, style) { PressesButtons = true } : null;
    }

    public AppOptions Options { get; }

    public GameEngine Engine { get; }

    public Preferences Preferences { get; }

    public Autopilot? Autopilot { get; }

    /// <summary>A session on the assets beside the program; none, said in one sentence, when they are missing.</summary>
    public static AppSession? Open(AppOptions options, IReadOnlyList<string> args, out int exitCode)
    {
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        if (!Directory.Exists(assets))
        {
            exitCode = StartFailure.Report($"its asset folder is missing (looked for {assets}; it ships beside the program).");
            return null;
        }
        var engine = new GameEngine(new EngineOptions
        {
            ProductName = ProductInfo.Name,
            LogToConsole = true,
            RandomSeed = options.Seed,
            DisplayWidth = options.Width,
            DisplayHeight = options.Height,
            AssetsPath = assets,
        });
        var session = new AppSession(options, engine);
        engine.Log.Debug($"{ProductInfo.Name} started with: {string.Join(' ', args)}");
        exitCode = 0;
        return session;
    }

    /// <summary>Registers the game's scenes; false, said in one sentence, when an asset is missing or damaged.</summary>
    public bool RegisterContent(bool windowed, out int exitCode)
    {
        exitCode = 0;
        try
        {
            AppScenes.Register(Engine, windowed ? static () => KeyTaps.WasPressed(KeyboardKey.S) : null);
        }
        catch (Exception e) when (e is LevelLayoutException or SettingsAssetException or IOException)
        {
            exitCode = StartFailure.Report($"a file of its asset folder is missing or damaged: {e.Message}");
            return false;
        }
        if (Engine.Scenes.CanLoad(Options.Scene)) return true;
        Console.Error.WriteLine($"No scene named '{Options.Scene}' is registered.");
        exitCode = 2;
        return false;
    }

    /// <summary>The sound capture the options ask for; false when it was asked for and cannot be opened.</summary>
    public bool TryOpenCapture(out AudioCapture? capture)
    {
        capture = Options.AudioCapture is { } path ? AudioCaptureFile.Open(Engine, path) : null;
        return Options.AudioCapture is null || capture is not null;
    }

    public void CloseCapture(AudioCapture? capture)
    {
        if (capture is not null) AudioCaptureFile.Close(capture, Options.AudioCapture!);
    }

    public void Dispose() => logFile?.Dispose();
}
