/*
 * Carries one hunt from a worker process to the pool and into hunts.csv. CsvHeader, ToCsv and
 * FromCsv share one order of 14 columns, so a change to the columns must be made in all three.
 */
namespace Ridgewake.Balance;

using System.Globalization;
using Tessor.Ridgewake.Content;

/// <summary>One hunt's row of the report: its case, seed and figures, as a CSV line and back.</summary>
internal sealed record HuntResult(HuntCase Case, int Seed, HuntFigures Figures)
{
    public const string CsvHeader = "style,units_level,units_count_level,seed,result,seconds,herd,landed,bears,riders_home,riders_lost,banked,frames,errors";

    public string Result => Figures.Won ? "won" : Figures.Finished ? "lost" : "unfinished";

    /// <summary>
    /// Seconds keep two decimals and banked meat none, so a banked 99.6 is read back as 100.
    /// </summary>
    public string ToCsv() => string.Create(CultureInfo.InvariantCulture,
        $"{Case.StyleName},{Case.UnitsLevel},{Case.UnitsCountLevel},{Seed},{Result},{Figures.Seconds:0.00},{Figures.Herd},{Figures.Landed},{Figures.Bears},{Figures.RidersHome},{Figures.RidersLost},{Figures.Banked:0},{Figures.Frames},{Figures.Errors}");

    /// <summary>
    /// Returns null for a wrong number of fields or an unknown style; a malformed number throws.
    /// </summary>
    public static HuntResult? FromCsv(string line)
    {
        var f = line.Split(',');
        if (f.Length != 14 || !Enum.TryParse<AutopilotStyle>(f[0], ignoreCase: true, out var style)) return null;
        var c = CultureInfo.InvariantCulture;
        // The result word restores both flags: "lost" means finished but not won. The literal 0
        // fills a figure that the line does not carry.
        var figures = new HuntFigures(
            f[4] != "unfinished", f[4] == "won", float.Parse(f[5], c), int.Parse(f[6], c), int.Parse(f[7], c), int.Parse(f[8], c),
            int.Parse(f[9], c), int.Parse(f[10], c), double.Parse(f[11], c), int.Parse(f[12], c), 0, int.Parse(f[13], c));
        return new HuntResult(new HuntCase(style, int.Parse(f[1], c), int.Parse(f[2], c)), int.Parse(f[3], c), figures);
    }
}
