/*
 * Becomes a worker when --worker is the sole argument; otherwise parses the options and starts the
 * balance run.
 */
using Ridgewake.Balance;

if (args is ["--worker"]) return Worker.Run(Console.In, Console.Out);
if (!BalanceOptions.TryParse(args, out var options, out string error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(BalanceOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(BalanceOptions.Usage);
    return 0;
}
return BalanceRun.Run(options);
