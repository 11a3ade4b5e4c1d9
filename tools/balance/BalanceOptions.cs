/*
 * Parses the command line into an immutable record. TryParse walks the arguments once, replacing
 * options with a changed copy for each switch it accepts, then checks that the required values are
 * there unless help was asked for. On failure it returns false with a message in error.
 */
namespace Ridgewake.Balance;

using System.Globalization;

/// <summary>What the command line asks of the balance tool.</summary>
internal sealed record BalanceOptions
{
    public const string Usage = """
        usage: Ridgewake.Balance --hunts N --out DIR [--workers K]
          --hunts N     hunts of level 1 per autopilot style and upgrade case
          --out DIR     the report folder (hunts.csv, summary.md, the charts)
          --workers K   worker processes (default: one per core)
        """;

    /// <summary>
    /// 0 means not given; TryParse only accepts larger numbers.
    /// </summary>
    public int Hunts { get; init; }

    public string Out { get; init; } = "";

    public int Workers { get; init; } = Environment.ProcessorCount;

    public bool Help { get; init; }

    public static bool TryParse(IReadOnlyList<string> args, out BalanceOptions options, out string error)
    {
        options = new BalanceOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            // A switch at the end of the list gets null, which fails its case's guard and ends in
            // the default branch.
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                // NumberStyles.None accepts digits only, so "+5", "-5" and "1,000" are refused. A
                // repeated switch overwrites the earlier value.
                case "--hunts" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int hunts) && hunts > 0:
                    options = options with { Hunts = hunts };
                    // Steps over the value, which would otherwise be read as a switch.
                    i++;
                    break;
                case "--workers" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int workers) && workers is > 0 and <= 256:
                    options = options with { Workers = workers };
                    i++;
                    break;
                case "--out" when !string.IsNullOrWhiteSpace(value):
                    options = options with { Out = value };
                    i++;
                    break;
                default:
                    error = $"'{args[i]}' is not an option here, or it lacks its value.";
                    return false;
            }
        }
        if (!options.Help && (options.Hunts == 0 || options.Out.Length == 0))
        {
            error = "--hunts and --out are both needed.";
            return false;
        }
        return true;
    }
}
