using Ridgewake;
using Ridgewake.Icon;
using Tessor.Engine;
using Tessor.Engine.Raylib;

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
// A window's start compiles the game's code as the last one did: that profile goes first, before the code it speeds up.
bool playing = !options.Headless && options.Replay is null;
string? profileProblem = playing ? StartupJitProfile.Start(PersistentStorage.DefaultDataPath(ProductInfo.Name)) : null;
// So is the physics step's code, on a throwaway world, while the window opens.
var physicsWarmUp = playing ? PhysicsWarmUp.Begin() : null;
// The display is checked meanwhile, while the session gets ready.
if (!options.Headless) RaylibHost.BeginDisplayCheck();
if (options.Replay is not null) return ReplayCommand.Run(options);

using var session = AppSession.Open(options, args, out int exitCode);
if (session is null) return exitCode;
if (profileProblem is not null) session.Engine.Log.Warning(profileProblem);
return options.Headless ? HeadlessRun.Run(session) : WindowRun.Run(session, physicsWarmUp);
