/*
 * Turns the command line into an immutable record. TryParse walks the arguments from left to right
 * and replaces the record with a changed copy for each option, taking the following argument as
 * the value where one is needed. TryParseStyle, TryParseSize and ScheduledShot.TryParse act as
 * guards on the switch cases, so a bad value falls through to a shared error case. Options that
 * exclude each other are checked after the loop, when the whole line is known.
 */
namespace Ridgewake;

using System.Globalization;
using Tessor.Ridgewake.Content;

/// <summary>What the command line asks of the program; the game itself never reads these.</summary>
internal sealed record AppOptions
{
    /// <summary>
    /// The default size and scene are written out here as plain text, so they have to be changed
    /// together with the initialisers of Width, Height and Scene.
    /// </summary>
    public const string Usage = """
        usage: Ridgewake [options]
          --scene NAME        start this registered scene instead of Boot (for example Showcase)
          --frames N          run N frames, then exit
          --screenshot FILE   save the last frame as PNG
          --size WxH          window size in points (default 540x960)
          --headless          run without a window (with --frames; nothing is drawn)
          --no-audio          do not open the sound device
          --audio-capture F   write the game's mixed sound to the WAV file F (no device needed)
          --autoplay STYLE    let the game play itself: sensible, novice, neglect or reckless
          --seed N            seed the game's random generator (default: from the clock)
          --shot WHEN=FILE    save a PNG when the game has been in a state for a while, WHEN being
                              STATE[+SECONDS] (Start, Game, PreysPendingFall, PreyFall,
                              UnitsMultipliers, Finish); repeatable, and the run ends after the last
          --version           print the version
          --write-icon FOLDER write the icon as PNG, ICO and ICNS into FOLDER, then exit
          --replay FILE       play a ride recording (.rwr) and say whether it ends as recorded
          --verbose           also write debug lines to the log file (Logs/ridgewake.log in the data
                              folder), the state hash every simulated second among them
          --help              this text
        """;

    /// <summary>
    /// The default also means "not given" to the --replay check in TryParse, so an explicit --scene
    /// Boot is accepted beside --replay.
    /// </summary>
    public string Scene { get; init; } = "Boot";

    /// <summary>
    /// Null without --frames; a parsed value is at least 1.
    /// </summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool Headless { get; init; }

    public bool Audio { get; init; } = true;

    public string? AudioCapture { get; init; }

    public bool Help { get; init; }

    public bool Version { get; init; }

    public string? WriteIcon { get; init; }

    /// <summary>The size came from the command line, so a remembered window size must not override it.</summary>
    public bool SizeGiven { get; init; }

    public AutopilotStyle? Autoplay { get; init; }

    /// <summary>
    /// Null without --seed, which keeps a given seed of 0 distinct from no seed.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>
    /// In command-line order, one entry for each --shot.
    /// </summary>
    public IReadOnlyList<ScheduledShot> Shots { get; init; } = [];

    public string? Replay { get; init; }

    public bool Verbose { get; init; }

    /// <summary>
    /// On success error is empty. On failure it holds a message for the user, and options holds
    /// what was read before the parse stopped. A repeated option overwrites its earlier value,
    /// except --shot, which adds to the list.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Only a look ahead: the argument is consumed by the i++ in the cases that take a
            // value. Null after the last argument, which the guards reject.
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            switch (arg)
            {
                // Does not end the loop, so an unknown option after --help still makes the parse
                // fail.
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--version":
                    options = options with { Version = true };
                    break;
                case "--write-icon" when !string.IsNullOrWhiteSpace(value):
                    options = options with { WriteIcon = value };
                    i++;
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--replay" when !string.IsNullOrWhiteSpace(value):
                    options = options with { Replay = value };
                    i++;
                    break;
                case "--no-audio":
                    options = options with { Audio = false };
                    break;
                case "--scene" when !string.IsNullOrWhiteSpace(value):
                    options = options with { Scene = value };
                    i++;
                    break;
                // NumberStyles.None admits digits alone, so "+10", "-1" and " 10" are refused; "0"
                // parses but fails the second test.
                case "--frames" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames > 0:
                    options = options with { Frames = frames };
                    i++;
                    break;
                case "--screenshot" when !string.IsNullOrWhiteSpace(value):
                    options = options with { Screenshot = value };
                    i++;
                    break;
                case "--size" when TryParseSize(value, out int width, out int height):
                    options = options with { Width = width, Height = height, SizeGiven = true };
                    i++;
                    break;
                case "--autoplay" when TryParseStyle(value, out var style):
                    options = options with { Autoplay = style };
                    i++;
                    break;
                // A leading sign is allowed here, so negative seeds such as -5 are valid.
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed):
                    options = options with { Seed = seed };
                    i++;
                    break;
                case "--audio-capture" when !string.IsNullOrWhiteSpace(value):
                    options = options with { AudioCapture = value };
                    i++;
                    break;
                case "--shot" when ScheduledShot.TryParse(value, out var shot):
                    // Builds a new list from the old one plus this shot, leaving the earlier
                    // record's list untouched.
                    options = options with { Shots = [.. options.Shots, shot] };
                    i++;
                    break;
                // Reached only when the guard of the matching case above failed, so it has to stay
                // below those cases. With --size 10x10 the size guard refuses the value and the
                // message asks for a size such as 540x960. A new option with a value must be
                // listed here too, or a bad value would be reported as an unknown option.
                case "--scene" or "--frames" or "--screenshot" or "--size" or "--autoplay" or "--shot" or "--seed" or "--write-icon" or "--replay" or "--audio-capture":
                    error = $"{arg} needs {arg switch
                    {
                        "--size" => "a size such as 540x960",
                        "--frames" => "a whole number above 0",
                        "--seed" => "a whole number",
                        "--autoplay" => "sensible, novice, neglect or reckless",
                        "--shot" => "a moment and a file such as Finish+2=finish.png",
                        "--replay" => "a recording such as Replays/last.rwr",
                        _ => "a value",
                    }}.";
                    return false;
                default:
                    error = $"Unknown option '{arg}'.";
                    return false;
            }
        }
        // Checked after the loop so that the order of the options does not matter.
        if (options.Headless && (options.Screenshot is not null || options.Shots.Count > 0))
        {
            error = "--screenshot and --shot need a window; leave out --headless.";
            return false;
        }
        // A seed, style or scene from the command line would compete with what the recording
        // supplies, so the combination is refused rather than one side silently ignored.
        if (options.Replay is not null && (options.Autoplay is not null || options.Seed is not null || options.Scene != "Boot"))
        {
            error = "--replay plays the recording's own seed, scene and input; leave out --autoplay, --seed and --scene.";
            return false;
        }
        return true;
    }

    private static bool TryParseStyle(string? text, out AutopilotStyle style)
    {
        // Case is ignored, and null or an unknown word becomes -1. IsDefined then turns that into
        // false, which relies on no style having the value -1.
        style = text?.ToLowerInvariant() switch
        {
            "sensible" => AutopilotStyle.Sensible,
            "neglect" or "neglectful" => AutopilotStyle.Neglectful,
            "reckless" => AutopilotStyle.Reckless,
            "novice" => AutopilotStyle.Novice,
            _ => (AutopilotStyle)(-1),
        };
        return Enum.IsDefined(style);
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text is null) return false;
        // Splits at the first x: "540x960" gives index 3, so 540 and 960. "x960" gives 0 and "540"
        // gives -1, both refused by x > 0; "540x960x2" fails because "960x2" is not a number.
        int x = text.IndexOfAny(['x', 'X']);
        // Both sides must lie from 64 to 16384. After a false result width and height may still
        // hold parsed numbers, so callers must go by the return value.
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }
}
