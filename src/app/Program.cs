using System.Diagnostics;
using Raylib_cs;
using Ridgewake;
using Ridgewake.Icon;
using Tessor.Engine;
using Tessor.Engine.Raylib;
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

// What the game cannot start without ends the program with one sentence naming it, not a stack trace.
string assets = Path.Combine(AppContext.BaseDirectory, "assets");
if (!Directory.Exists(assets)) return StartFailure.Report($"its asset folder is missing (looked for {assets}; it ships beside the program).");
var engine = new GameEngine(new EngineOptions
{
    LogToConsole = true,
    RandomSeed = options.Seed,
    DisplayWidth = options.Width,
    DisplayHeight = options.Height,
    AssetsPath = assets,
});

// The program drives the autopilot from outside, like a player's hand; the game never hears of it.
var autopilot = options.Autoplay is { } style ? new Autopilot(engine, style) { PressesButtons = true } : null;
var shots = options.Shots.Count > 0 ? new ShotDirector(engine, options.Shots) : null;

// The window opens first, so it shows a picture at once, and the content registers while it is up.
RaylibHost? host = null;
if (!options.Headless)
{
    host = RaylibHost.TryOpen(engine, new RaylibHostOptions
    {
        Title = ProductInfo.Title,
        Width = options.Width,
        Height = options.Height,
        MaxFrames = options.Frames,
        ScreenshotPath = options.Screenshot,
        Audio = options.Audio,
        WindowPointer = autopilot is null,
        BeforeFrame = autopilot is null ? null : autopilot.Tick,
        AfterFrame = shots is null ? null : () =>
        {
            shots.AfterFrame(host!.SaveScreenshot);
            if (shots.AllTaken) host.Stop();
        },
    }, out var failure);
    if (host is null) return StartFailure.Report(failure!);
    var icon = Raylib.LoadImageFromMemory(".png", IconFiles.EncodePng(64));
    Raylib.SetWindowIcon(icon);
    Raylib.UnloadImage(icon);
}
using var window = host;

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
    // Without a window there is no real time to follow: frames step by a 60th of a second.
    int frames = options.Frames ?? 600;
    int frame = 0;
    GameState? last = null;
    GameStateWatch.OnEachChange(engine, state =>
    {
        if (state != last) Console.WriteLine($"Frame {frame}: {state}.");
        last = state;
    });
    engine.Scenes.LoadScene(options.Scene);
    for (; frame < frames; frame++)
    {
        autopilot?.Tick();
        engine.Frame(1f / 60f);
    }
    Console.WriteLine($"Ran {frames} frames of {options.Scene} without a window.");
    return engine.Log.ErrorCount > 0 ? 1 : 0;
}

host.Run(options.Scene);
engine.Log.Info($"The window showed its first picture {(host.FirstPictureShownAt - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds:0} ms after the program started.");
if (shots is not null && !shots.AllTaken)
{
    Console.Error.WriteLine($"These shots were not reached: {string.Join(", ", shots.Missed)}.");
    return 1;
}
if (options.Screenshot is not null && host.ScreenshotWritten is null) return 1;
if (options.Screenshot is not null && host.ScreenshotWritten is { } shot) Console.WriteLine($"Saved the last frame to {shot}.");
return 0;
