/*
 * Draws a BalanceReport as two SVG documents, built as strings. Each public method chooses a
 * scale, opens the document with Begin, draws Axes, then adds a Line and a Legend entry per series
 * and closes with End. SVG's y grows downwards, so a value is placed at y0 + PanelHeight * (1 -
 * value / max); NiceCeiling keeps max above zero for that division. Numbers are formatted with the
 * invariant culture, since a decimal comma would break the coordinates.
 */
namespace Ridgewake.Balance;

using System.Globalization;
using System.Text;

/// <summary>The report's two charts as plain SVG: banked meat by upgrade level per style, and hunts to each upgrade.</summary>
internal static class BalanceCharts
{
    private const int PanelWidth = 300;
    private const int PanelHeight = 240;
    private const int Margin = 50;
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;
    /// <summary>
    /// Callers index this modulo its length, so a ninth series takes the first colour again.
    /// </summary>
    private static readonly string[] Colours = ["#1b9e77", "#d95f02", "#7570b3", "#e7298a", "#66a61e", "#e6ab02", "#a6761d", "#666666"];

    /// <summary>One panel per style: median banked by rider level, a line per rider-count level.</summary>
    public static string BankedByLevel(BalanceReport report)
    {
        var styles = report.Styles.ToList();
        var costs = report.Costs;
        double top = Math.Max(1, styles.SelectMany(report.Of).Select(r => r.Figures.Banked).DefaultIfEmpty(1).Max());
        // The scale follows the largest median over the cases, not the largest single hunt, so one
        // rich hunt does not flatten the lines. A case without hunts counts as 0.
        double max = NiceCeiling(Enumerable.Range(0, costs.TopUnitLevel + 1)
            .SelectMany(u => Enumerable.Range(0, costs.TopUnitsCountLevel + 1).SelectMany(c => styles.Select(s => Median(report, new HuntCase(s, u, c)))))
            .DefaultIfEmpty(top).Max());
        // Each panel takes 350 units with its gap, and the last 110 hold the legend: three styles
        // give 3 x 350 + 50 + 110 = 1210.
        int width = styles.Count * (PanelWidth + Margin) + Margin + 110;
        int height = PanelHeight + 2 * Margin + 20;
        var svg = Begin(width, height, "Median meat banked per hunt, by rider level (x) and rider-count level (lines)");
        for (int p = 0; p < styles.Count; p++)
        {
            int x0 = Margin + p * (PanelWidth + Margin), y0 = Margin + 10;
            Axes(svg, x0, y0, costs.TopUnitLevel, max, styles[p].ToString().ToLowerInvariant(), "rider level", i => i.ToString(C));
            for (int c = 0; c <= costs.TopUnitsCountLevel; c++)
            {
                var points = Enumerable.Range(0, costs.TopUnitLevel + 1)
                    .Select(u => (X: x0 + u * PanelWidth / (double)Math.Max(1, costs.TopUnitLevel), Y: y0 + PanelHeight * (1 - Median(report, new HuntCase(styles[p], u, c)) / max)));
                Line(svg, points, Colours[c % Colours.Length]);
            }
        }
        // One legend to the right of the last panel serves them all, because a count level has the
        // same colour in each panel.
        int lx = Margin + styles.Count * (PanelWidth + Margin);
        for (int c = 0; c <= costs.TopUnitsCountLevel; c++)
            Legend(svg, lx, Margin + 20 + c * 20, Colours[c % Colours.Length], $"count level {c}");
        return End(svg);
    }

    /// <summary>For each style, the hunts played by each purchase along its upgrade path.</summary>
    public static string HuntsToUpgrades(BalanceReport report)
    {
        var styles = report.Styles.ToList();
        // Paths keep the order of styles, so paths[s] belongs to styles[s].
        var paths = styles.Select(report.UpgradePath).ToList();
        // A complete path has one purchase per level of either upgrade; a shorter one stopped
        // early and is marked so in the legend.
        int steps = report.Costs.TopUnitLevel + report.Costs.TopUnitsCountLevel;
        double max = NiceCeiling(paths.SelectMany(p => p.Select(s => (double)s.Hunts)).DefaultIfEmpty(1).Max());
        int width = PanelWidth * 2 + 2 * Margin + 140;
        int height = PanelHeight + 2 * Margin + 20;
        var svg = Begin(width, height, "Hunts played by each upgrade bought (the cheaper one first)");
        int x0 = Margin + 10, y0 = Margin + 10, w = PanelWidth * 2;
        Axes(svg, x0, y0, steps, max, "", "upgrades bought", i => i.ToString(C), w);
        for (int s = 0; s < styles.Count; s++)
        {
            // The first purchase is drawn at tick 1, because tick 0 means nothing bought yet.
            var points = paths[s].Select((step, i) => (X: x0 + (i + 1) * w / (double)steps, Y: y0 + PanelHeight * (1 - step.Hunts / max)));
            Line(svg, points, Colours[s % Colours.Length]);
            string end = paths[s].Count < steps ? " (stops)" : "";
            Legend(svg, x0 + w + 20, Margin + 20 + s * 20, Colours[s % Colours.Length], styles[s].ToString().ToLowerInvariant() + end);
        }
        return End(svg);
    }

    private static double Median(BalanceReport report, HuntCase c) => BalanceReport.Quantile(report.Of(c).Select(r => r.Figures.Banked), 0.5);

    /// <summary>
    /// Rounds up to 1, 2, 2.5, 5 or 10 times a power of ten, so the quarter labels stay readable:
    /// 130 gives 200 and 2300 gives 2500.
    /// </summary>
    private static double NiceCeiling(double value)
    {
        // The logarithm needs a positive value, and callers divide by the result.
        if (value <= 0) return 1;
        double step = Math.Pow(10, Math.Floor(Math.Log10(value)));
        foreach (double m in new[] { 1, 2, 2.5, 5, 10 })
            if (m * step >= value) return m * step;
        // The factor 10 already covers the value mathematically; this is left for rounding in
        // Log10 and Pow.
        return 10 * step;
    }

    /// <summary>
    /// The title goes into the markup unescaped, so it must not contain characters such as &lt; or
    /// &amp;.
    /// </summary>
    private static StringBuilder Begin(int width, int height, string title)
    {
        var svg = new StringBuilder();
        svg.AppendLine(C, $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}" font-family="sans-serif" font-size="12">""");
        svg.AppendLine(C, $"""<rect width="{width}" height="{height}" fill="white"/>""");
        svg.AppendLine(C, $"""<text x="{Margin}" y="22" font-size="15" font-weight="bold">{title}</text>""");
        return svg;
    }

    private static string End(StringBuilder svg) => svg.AppendLine("</svg>").ToString();

    private static void Axes(StringBuilder svg, int x0, int y0, int xSteps, double max, string title, string xLabel, Func<int, string> xTick, int width = PanelWidth)
    {
        if (title.Length > 0) svg.AppendLine(C, $"""<text x="{x0 + width / 2}" y="{y0 - 6}" text-anchor="middle" font-weight="bold">{title}</text>""");
        // Five grid lines split the panel into quarters, from 0 at the bottom to max at the top: a
        // max of 2000 is labelled 0, 500, 1,000, 1,500 and 2,000.
        for (int i = 0; i <= 4; i++)
        {
            double y = y0 + PanelHeight * (1 - i / 4.0);
            svg.AppendLine(C, $"""<line x1="{x0}" y1="{y:0.#}" x2="{x0 + width}" y2="{y:0.#}" stroke="#ddd"/>""");
            svg.AppendLine(C, $"""<text x="{x0 - 4}" y="{y + 4:0.#}" text-anchor="end">{max * i / 4:#,0.#}</text>""");
        }
        for (int i = 0; i <= xSteps; i++)
        {
            // This spacing must match the x formula of the callers, or points drift off their
            // ticks.
            double x = x0 + i * width / (double)Math.Max(1, xSteps);
            svg.AppendLine(C, $"""<text x="{x:0.#}" y="{y0 + PanelHeight + 16}" text-anchor="middle">{xTick(i)}</text>""");
        }
        // SVG paints in document order, so Axes has to be called before Line for the data to lie
        // on top.
        svg.AppendLine(C, $"""<rect x="{x0}" y="{y0}" width="{width}" height="{PanelHeight}" fill="none" stroke="#333"/>""");
        svg.AppendLine(C, $"""<text x="{x0 + width / 2}" y="{y0 + PanelHeight + 34}" text-anchor="middle">{xLabel}</text>""");
    }

    private static void Line(StringBuilder svg, IEnumerable<(double X, double Y)> points, string colour)
    {
        // The points are walked twice, for the line and for the dots; the list keeps a lazy
        // sequence from computing its medians again.
        var list = points.ToList();
        if (list.Count == 0) return;
        // The inner string is formatted on its own, not by the outer AppendLine, so it needs the
        // culture passed again.
        svg.AppendLine(C, $"""<polyline fill="none" stroke="{colour}" stroke-width="2" points="{string.Join(" ", list.Select(p => string.Create(C, $"{p.X:0.#},{p.Y:0.#}")))}"/>""");
        foreach (var (x, y) in list) svg.AppendLine(C, $"""<circle cx="{x:0.#}" cy="{y:0.#}" r="3" fill="{colour}"/>""");
    }

    private static void Legend(StringBuilder svg, int x, int y, string colour, string label)
    {
        // y is the text's baseline, so the swatch starts 9 units above it.
        svg.AppendLine(C, $"""<rect x="{x}" y="{y - 9}" width="14" height="10" fill="{colour}"/>""");
        svg.AppendLine(C, $"""<text x="{x + 20}" y="{y}">{label}</text>""");
    }
}
