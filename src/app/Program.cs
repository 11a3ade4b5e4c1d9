using System.Diagnostics;
using Raylib_cs;
using Ridgewake;
using Ridgewake.Icon;
using Tessor.Engine;
using Tessor.Engine.Raylib;
using Tessor.Engine.Replay;
using Tessor.GameSaver;
using Tessor.Ridgewake;
using Tessor.Ridgewake.Content;

if (!AppOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(AppOptions.Usage);
    return 0;
}
if (options.Version)
{
    Console.WriteLine(ProductInfo.Title);
    return 0;
}
if (options.WriteIcon is { } iconFolder)
{
    foreach (var file in IconFiles.WriteAll(iconFolder)) Console.WriteLine($"Wrote {file}.");
    return 0;
}
if (options.Replay is not null) return ReplayCommand.Run(options);

// What the game cannot start without ends the program with one sentence naming it, not a stack trace.
string assets = Path.Combine(AppContext.BaseDirectory, "assets");
if (!Directory.Exists(assets)) return StartFailure.Report($"its asset folder is missing (looked for {assets}; it ships beside the program).");
var engine = new GameEngine(new EngineOptions
{
    ProductName = ProductInfo.Name,
    LogToConsole = true,
    RandomSeed = options.Seed,
    DisplayWidth = options.Width,
    DisplayHeight = options.Height,
    AssetsPath = assets,
});
engine.Log.DebugEnabled = options.Verbose;
using var logFile = LogFile.Open(engine.Log, engine.Storage.DataPath, ProductInfo.Name.ToLowerInvariant());
engine.Log.Debug($"Ridgewake started with: {string.Join(' ', args)}");
var preferences = PreferencesFile.Load(engine.Storage.DataPath, engine.Log);
engine.Audio.MasterVolume = preferences.Volume;
engine.Audio.Muted = preferences.Muted;
// The program drives the autopilot from outside, like a player's hand; the game never hears of it.
var autopilot = options.Autoplay is { } style ? new Autopilot(engine, style) { PressesButtons = true } : null;

// Every hunt in the window is recorded, and so steps fixed frames; the showcase is no hunt.
using var recording = !options.Headless && options.Scene == BootScene.Name ? new WindowRecording(engine, options.Seed) : null;
// A damaged settings asset met while a scene is built leaves a game that cannot be played: end it.
RaylibHost? running = null;
bool damagedAsset = false;
engine.Log.AddSink(entry =>
{
    if (entry.Level != LogLevel.Error || !entry.Message.Contains(nameof(SettingsAssetException), StringComparison.Ordinal)) return;
    damagedAsset = true;
    running?.Stop();
});

var shots = options.Shots.Count > 0 ? new ShotDirector(engine, options.Shots) : null;
PreferencesKeeper? keeper = null;
// The window opens before the content registers, so it shows a picture at once.
string? failure = null;
using var host = options.Headless ? null : RaylibHost.TryOpen(engine, new RaylibHostOptions
{
    Title = ProductInfo.Title,
    Width = options.Width,
    Height = options.Height,
    RestoreSize = options.SizeGiven || preferences.WindowWidth is not { } w || preferences.WindowHeight is not { } h ? null : (w, h),
    RestorePosition = preferences.WindowX is { } x && preferences.WindowY is { } y ? (x, y) : null,
    StartBorderless = preferences.FullScreen,
    MaxFrames = options.Frames,
    ScreenshotPath = options.Screenshot,
    Audio = options.Audio,
    WindowPointer = autopilot is null,
    BeforeFrame = () =>
    {
        autopilot?.Tick();
        keeper?.Tick();
        // The pause menu pauses through the game's own time scale, so every frame is recorded as it ran.
        recording?.BeforeFrame(paused: false);
    },
    FrameStep = recording is null ? null : static () => Recording.FrameDelta,
    FrameEnded = recording is null ? null : recording.AfterFrame,
    AfterFrame = shots is null ? null : () =>
    {
        shots.AfterFrame(running!.SaveScreenshot);
        if (shots.AllTaken) running.Stop();
    },
}, out failure);
if (!options.Headless)
{
    if (host is null) return StartFailure.Report(failure!);
    running = host;
    var icon = Raylib.LoadImageFromMemory(".png", IconFiles.EncodePng(64));
    Raylib.SetWindowIcon(icon);
    Raylib.UnloadImage(icon);
}

try
{
    AppScenes.Register(engine, options.Headless ? null : static () => Raylib.IsKeyPressed(KeyboardKey.S));
}
catch (Exception e) when (e is LevelLayoutException or SettingsAssetException or IOException)
{
    return StartFailure.Report($"a file of its asset folder is missing or damaged: {e.Message}");
}
if (!engine.Scenes.CanLoad(options.Scene))
{
    Console.Error.WriteLine($"No scene named '{options.Scene}' is registered.");
    return 2;
}

if (host is null)
{
    var headlessCapture = options.AudioCapture is { } headlessPath ? AudioCaptureFile.Open(engine, headlessPath) : null;
    if (options.AudioCapture is not null && headlessCapture is null) return 1;
    // Without a window there is no real time to follow: frames step by a 60th of a second.
    int frames = options.Frames ?? 600;
    var hasher = new StateHash();
    int frame = 0;
    GameState? last = null;
    GameStateWatch.OnEachChange(engine, state =>
    {
        if (state != last) Console.WriteLine($"Frame {frame}: {state}.");
        last = state;
    });
    engine.Scenes.LoadScene(options.Scene);
    for (int i = 1; i <= frames; i++, frame++)
    {
        autopilot?.Tick();
        engine.Frame(Recording.FrameDelta);
        if (engine.Log.DebugEnabled && i % Recording.FramesPerSecond == 0)
            engine.Log.Debug($"state: second {i / Recording.FramesPerSecond}, hash {StateHash.Format(hasher.Compute(engine))}");
    }
    GameSaverBase.RetryFailedWrites();
    Console.WriteLine($"Ran {frames} frames of {options.Scene} without a window; final state hash {StateHash.Format(hasher.Compute(engine))}.");
    if (headlessCapture is not null) AudioCaptureFile.Close(headlessCapture, options.AudioCapture!);
    return engine.Log.ErrorCount > 0 ? 1 : 0;
}

// Opened over the device's output, so what is heard and what is written are the same sounds.
var capture = options.AudioCapture is { } capturePath ? AudioCaptureFile.Open(engine, capturePath) : null;
if (options.AudioCapture is not null && capture is null) return 1;
keeper = new PreferencesKeeper(engine, host, preferences);
host.Run(options.Scene);
keeper.Flush();
if (capture is not null) AudioCaptureFile.Close(capture, options.AudioCapture!);
// A save that failed during play gets one more try at quit: the disk may have room again.
GameSaverBase.RetryFailedWrites();
if (damagedAsset) return 1;
engine.Log.Info($"The window showed its first picture {(host.FirstPictureShownAt - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds:0} ms after the program started.");
if (shots is not null && !shots.AllTaken)
{
    Console.Error.WriteLine($"These shots were not reached: {string.Join(", ", shots.Missed)}.");
    return 1;
}
if (options.Screenshot is not null && host.ScreenshotWritten is null) return 1;
if (options.Screenshot is not null && host.ScreenshotWritten is { } shot) Console.WriteLine($"Saved the last frame to {shot}.");
return 0;
