/*
 * Generates save files from a seeded random source and checks what the saver makes of them. RunOne
 * writes one file from NextFile, clears the cached record, reads VantorSaver.Save, and judges the
 * outcome from the change in the engine's log counts, the files on disk and the record itself.
 * NextFile picks a made-up record, a mutated one or an oddity. The three counters add up over
 * calls, so one instance serves a whole run, and the engine passed in must be the current one.
 */
namespace Tessor.GameSaver.Tests;

using System.Globalization;
using System.Text;
using Tessor.Engine;

/// <summary>
/// Save files made up and damaged at random, and the one thing each may lead to: the record loads
/// (valid, and corrected with one warning where it held values no play gives), or the file is set
/// aside with one error, whole, and the game starts from the default record. Shared by the suite
/// (a bounded run) and the bench's fuzz mode (long runs).
/// </summary>
internal sealed class SaveFuzz
{
    public const string DefaultJson = """{"UnitsLevel":0,"UnitsCountLevel":0,"Currency":0}""";

    private static readonly string[] Members = ["UnitsLevel", "UnitsCountLevel", "Currency"];
    /// <summary>
    /// Edges of what int and double can hold (2147483648 is one past int, 1e309 overflows double),
    /// values of the wrong type, and text that JSON does not allow as a number, such as 01 and +1.
    /// </summary>
    private static readonly string[] Numbers =
    [
        "0", "-0", "1", "-1", "7", "2147483647", "2147483648", "-2147483648", "1e15", "1E+35", "1e308", "1e309", "-1e309", "5e-324",
        "0.5", "1.5", "12345678901234567890", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "\"3\"", "null", "true", "[]", "{}", "01", "1.", ".5", "+1",
    ];

    /// <summary>
    /// Each choice draws from this one stream, so a seed replays the same files only while the
    /// order of draws stays the same.
    /// </summary>
    private readonly Random random;

    public SaveFuzz(int seed) => random = new Random(seed);

    public int Loaded { get; private set; }

    /// <summary>
    /// A subset of Loaded: a corrected file raises both counters.
    /// </summary>
    public int Corrected { get; private set; }

    public int SetAside { get; private set; }

    /// <summary>One made-up file, run through the save as a fresh start reads it; the broken promise, or none.</summary>
    public string? RunOne(GameEngine engine)
    {
        byte[] file = NextFile();
        string saves = Path.Combine(engine.Storage.DataPath, "Prog");
        // Files set aside by an earlier run would otherwise count against this one.
        if (Directory.Exists(saves)) Directory.Delete(saves, recursive: true);
        Directory.CreateDirectory(saves);
        string path = Path.Combine(saves, "SData.json");
        File.WriteAllBytes(path, file);
        GameSaverBase.ResetForFixtures();
        // The log outlives a run, so only the differences from here count.
        int errors = engine.Log.ErrorCount, warnings = engine.Log.WarningCount;

        VantorSave save;
        try
        {
            save = VantorSaver.Save;
        }
        catch (Exception e)
        {
            return $"{e.GetType().Name}: {e.Message}";
        }
        errors = engine.Log.ErrorCount - errors;
        warnings = engine.Log.WarningCount - warnings;
        var asides = Directory.GetFiles(saves, "SData.json.corrupt-*");
        if (!IsPlayable(save)) return $"the record holds {save.UnitsLevel}, {save.UnitsCountLevel}, {save.Currency}";
        if (errors == 1)
        {
            // Bytes are compared, not text, since a damaged file need not be valid UTF-8.
            if (asides.Length != 1 || !File.ReadAllBytes(asides[0]).AsSpan().SequenceEqual(file)) return "an error without the file set aside whole";
            if ((save.UnitsLevel, save.UnitsCountLevel, save.Currency) != (0, 0, 0.0)) return "a set-aside file without the default record";
            if (File.ReadAllText(path) != DefaultJson) return "a set-aside file without a fresh default file";
            SetAside++;
            return null;
        }
        if (errors != 0 || warnings > 1) return $"{errors} errors and {warnings} warnings";
        if (asides.Length != 0) return "a file set aside without an error";
        // Without a warning the file must be untouched, unless it now holds the default record.
        if (warnings == 1) Corrected++;
        else if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(file) && File.ReadAllText(path) != DefaultJson) return "a file changed without a warning";
        Loaded++;
        return null;
    }

    /// <summary>
    /// Negative zero passes the test for &gt;= 0, so its sign is checked separately.
    /// </summary>
    private static bool IsPlayable(VantorSave save) =>
        save.UnitsLevel >= 0 && save.UnitsCountLevel >= 0 && double.IsFinite(save.Currency) && save.Currency >= 0
        && !double.IsNegative(save.Currency) && save.Currency <= VantorSave.MaxCurrency;

    /// <summary>
    /// On average one file in four is a plain record, two are damaged and one is an oddity.
    /// </summary>
    private byte[] NextFile() => random.Next(4) switch
    {
        0 => Encoding.UTF8.GetBytes(MadeUpRecord()),
        1 or 2 => Mutate(Encoding.UTF8.GetBytes(MadeUpRecord())),
        _ => Oddity(),
    };

    /// <summary>A record-like object: members in any order, missing, repeated, misnamed or unknown, values of any kind.</summary>
    private string MadeUpRecord()
    {
        var text = new StringBuilder("{");
        // Zero to four members from three known names, so an empty object and repeats both occur.
        int members = random.Next(5);
        for (int i = 0; i < members; i++)
        {
            if (i > 0) text.Append(',');
            string name = random.Next(8) == 0 ? "Unknown" + random.Next(3) : Members[random.Next(Members.Length)];
            if (random.Next(10) == 0) name = name.ToLowerInvariant();
            text.Append('"').Append(name).Append("\":").Append(Value());
        }
        return text.Append('}').ToString();
    }

    private string Value() => random.Next(3) switch
    {
        0 => Numbers[random.Next(Numbers.Length)],
        1 => random.Next(-5, 1_000_000).ToString(CultureInfo.InvariantCulture),
        _ => (random.NextDouble() * Math.Pow(10, random.Next(-5, 20))).ToString("R", CultureInfo.InvariantCulture),
    };

    /// <summary>What a torn write, a bad disk or a careless edit does to a file.</summary>
    private byte[] Mutate(byte[] file)
    {
        var bytes = new List<byte>(file);
        int edits = 1 + random.Next(4);
        for (int e = 0; e < edits; e++)
        {
            // On an empty list the index is 0, and the guards on the first two edits send them to
            // the default instead.
            int at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0 when bytes.Count > 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1 when bytes.Count > 0:
                    // The count is clamped to the end: at index 18 of 20 bytes, a draw of 8
                    // removes 2.
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(8)));
                    break;
                case 2:
                    bytes.InsertRange(at, RandomBytes(1 + random.Next(8)));
                    break;
                case 3:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 4:
                    bytes.InsertRange(at, bytes.GetRange(at, Math.Min(bytes.Count - at, random.Next(16))));
                    break;
                default:
                    bytes.InsertRange(0, [0xEF, 0xBB, 0xBF]);
                    break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// The run of nines starts at 300 digits, still a finite double, and overflows from 309 on; the
    /// padded record is valid JSON made large by spaces.
    /// </summary>
    private byte[] Oddity() => random.Next(8) switch
    {
        0 => [],
        1 => Encoding.UTF8.GetBytes(new string(' ', random.Next(1, 64)) + "\n"),
        2 => Encoding.UTF8.GetBytes(new string('[', random.Next(1, 2000))),
        3 => Encoding.UTF8.GetBytes("{\"Currency\":" + new string('9', random.Next(300, 5000)) + "}"),
        4 => Encoding.UTF8.GetBytes("{\"Currency\":1" + new string(' ', 70_000) + "}"),
        5 => RandomBytes(random.Next(1, 200)),
        6 => Encoding.UTF8.GetBytes(Numbers[random.Next(Numbers.Length)]),
        _ => Encoding.UTF8.GetBytes("{\"UnitsLevel\":\"\\u0000\\ud800\",\"Currency\":[" + Value() + "]}"),
    };

    private byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }
}
