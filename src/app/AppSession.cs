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
    private readonly Task<Preferences> preferences;
    private (string Sentence, int ExitCode)? contentProblem;

    private AppSession(AppOptions options, GameEngine engine)
    {
        Options = options;
        Engine = engine;
        engine.Log.DebugEnabled = options.Verbose;
        logFile = LogFile.Open(engine.Log, engine.Storage.DataPath, ProductInfo.Name.ToLowerInvariant());
        // Read meanwhile: a window needs them only once it is open, and reading them is slow on a cold start.
        preferences = Task.Run(() => PreferencesFile.Load(engine.Storage.DataPath, engine.Log));
        // The program drives the autopilot from outside, like a player's hand; the game never hears of it.
        Autopilot = options.Autoplay is { } style ? new Autopilot(engine, style) { PressesButtons = true } : null;
    }

    public AppOptions Options { get; }

    public GameEngine Engine { get; }

    /// <summary>The remembered preferences, waited for while they are still being read.</summary>
    public Preferences Preferences => preferences.GetAwaiter().GetResult();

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

    /// <summary>Sets the engine's sound as the player left it: before the first frame, while nothing else uses the engine.</summary>
    public void UsePreferredSound()
    {
        Engine.Audio.MasterVolume = Preferences.Volume;
        Engine.Audio.Muted = Preferences.Muted;
    }

    /// <summary>Registers the game's scenes; false, said in one sentence, when an asset is missing or damaged.</summary>
    public bool RegisterContent(bool windowed, out int exitCode)
    {
        bool registered = TryRegisterContent(windowed);
        exitCode = registered ? 0 : ReportContentProblem();
        return registered;
    }

    /// <summary>
    /// Registers the game's scenes, saying nothing yet: false when an asset is missing or damaged or the
    /// scene asked for is unknown, to be said by <see cref="ReportContentProblem"/> (the window's own
    /// failure, met meanwhile, is said instead).
    /// </summary>
    public bool TryRegisterContent(bool windowed)
    {
        try
        {
            AppScenes.Register(Engine, windowed ? static () => KeyTaps.WasPressed(KeyboardKey.S) : null);
        }
        catch (Exception e) when (e is LevelLayoutException or SettingsAssetException or IOException)
        {
            contentProblem = ($"a file of its asset folder is missing or damaged: {e.Message}", StartFailure.ExitCode);
            return false;
        }
        if (Engine.Scenes.CanLoad(Options.Scene)) return true;
        contentProblem = ($"No scene named '{Options.Scene}' is registered.", 2);
        return false;
    }

    /// <summary>Says what stopped the registration in one sentence and gives the exit code for it.</summary>
    public int ReportContentProblem()
    {
        if (contentProblem is not { } problem) return 0;
        if (problem.ExitCode == StartFailure.ExitCode) return StartFailure.Report(problem.Sentence);
        Console.Error.WriteLine(problem.Sentence);
        return problem.ExitCode;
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

    public void Dispose()
    {
        // Reading the preferences may still be saying something into the log file.
        preferences.Wait();
        logFile?.Dispose();
    }
}
