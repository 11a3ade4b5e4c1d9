using Ridgewake;
using Ridgewake.Icon;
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
// The display is checked meanwhile, while the session gets ready.
if (!options.Headless) RaylibHost.BeginDisplayCheck();
if (options.Replay is not null) return ReplayCommand.Run(options);

using var session = AppSession.Open(options, args, out int exitCode);
if (session is null) return exitCode;
return options.Headless ? HeadlessRun.Run(session) : WindowRun.Run(session);
