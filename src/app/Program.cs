using Raylib_cs;
using Ridgewake;
using Tessor.Engine;
using Tessor.Engine.Raylib;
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

var engine = new GameEngine(new EngineOptions { LogToConsole = true, RandomSeed = options.Seed, DisplayWidth = options.Width, DisplayHeight = options.Height });
engine.Log.DebugEnabled = options.Verbose;
using var logFile = LogFile.Open(engine.Log, engine.Storage.DataPath);
engine.Log.Debug($"Ridgewake started with: {string.Join(' ', args)}");
var preferences = PreferencesFile.Load(engine.Storage.DataPath, engine.Log);
engine.Audio.MasterVolume = preferences.Volume;
engine.Audio.Muted = preferences.Muted;
AppScenes.Register(engine, options.Headless ? null : static () => Raylib.IsKeyPressed(KeyboardKey.S));
if (!engine.Scenes.CanLoad(options.Scene))
{
    Console.Error.WriteLine($"No scene named '{options.Scene}' is registered.");
    return 2;
}

// The program drives the autopilot from outside, like a player's hand; the game never hears of it.
var autopilot = options.Autoplay is { } style ? new Autopilot(engine, style) { PressesButtons = true } : null;

if (options.Headless)
{
    // Without a window there is no real time to follow: frames step by a 60th of a second.
    int frames = options.Frames ?? 600;
    engine.Scenes.LoadScene(options.Scene);
    for (int i = 0; i < frames; i++)
    {
        autopilot?.Tick();
        engine.Frame(1f / 60f);
    }
    Console.WriteLine($"Ran {frames} frames of {options.Scene} without a window.");
    return engine.Log.ErrorCount > 0 ? 1 : 0;
}

var shots = options.Shots.Count > 0 ? new ShotDirector(engine, options.Shots) : null;
RaylibHost? running = null;
PreferencesKeeper? keeper = null;
using var host = RaylibHost.TryOpen(engine, new RaylibHostOptions
{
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
    },
    AfterFrame = shots is null ? null : () =>
    {
        shots.AfterFrame(running!.SaveScreenshot);
        if (shots.AllTaken) running.Stop();
    },
}, out var failure);
if (host is null)
{
    Console.Error.WriteLine($"Ridgewake could not open its window: {failure}");
    return 1;
}
running = host;
keeper = new PreferencesKeeper(engine, host, preferences);
host.Run(options.Scene);
keeper.Flush();
if (shots is not null && !shots.AllTaken)
{
    Console.Error.WriteLine($"These shots were not reached: {string.Join(", ", shots.Missed)}.");
    return 1;
}
if (options.Screenshot is not null && host.ScreenshotWritten is null) return 1;
if (options.Screenshot is not null && host.ScreenshotWritten is { } shot) Console.WriteLine($"Saved the last frame to {shot}.");
return 0;
