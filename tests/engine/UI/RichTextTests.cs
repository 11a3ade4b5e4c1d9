/*
 * Checks how a Text splits its tagged value into styled runs, and that assigning equal text again
 * costs nothing. CreateText builds a real label on a headless host, and Describe turns each run
 * into a compact notation so that a whole parse compares as one string.
 */
namespace Tessor.Engine.Tests.UI;

using Tessor.Engine.Hosting;
using Tessor.Engine.UI;
using Tessor.Testing;

public class RichTextTests
{
    /// <summary>
    /// Nested tags end independently: after the colour closes, "2" is still bold. A percentage
    /// scales the label's size, so 150% of 40 gives 60. Unknown or malformed tags stay as text,
    /// while stray closing tags vanish.
    /// </summary>
    [Theory]
    // text -> runs written as  [s:name] for icons, *bold*, text@rrggbb for a colour, text/size for a size other than 40
    [InlineData("<sprite name=\"meat\"> 1,234", "[s:meat]| 1,234")]
    [InlineData("<sprite=meat>5", "[s:meat]|5")]
    [InlineData("a<b>b</b>c", "a|*b*|c")]
    [InlineData("<color=#ff8000>hot</color> cold", "hot@ff8000| cold")]
    [InlineData("<b><color=#00ff00>X</color>2</b>", "*X*@00ff00|*2*")]
    [InlineData("<size=20>small</size><size=150%>big</size>", "small/20|big/60")]
    [InlineData("<unknown>x", "<unknown>x")]
    [InlineData("<color=#zz>x", "<color=#zz>x")]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2")]
    [InlineData("</b></color>plain", "plain")]
    public void Text_ParsesTagsIntoRuns(string value, string expected)
    {
        var text = CreateText(value);

        var described = new List<string>();
        foreach (var run in text.Runs) described.Add(Describe(text, run));

        Assert.Equal(expected, string.Join('|', described));
    }

    [Fact]
    public void Text_WithRichTextOff_DrawsTagsAsWritten()
    {
        var text = CreateText("<b>x</b>");
        // Switched off after creation, so the runs must reflect the new setting and not an earlier
        // parse.
        text.RichText = false;

        Assert.Equal("<b>x</b>", text.PlainText);
        Assert.False(text.Runs[0].Bold);
    }

    [Fact]
    public void Text_SettingTheTextItShows_NeitherReparsesNorAllocates()
    {
        var text = CreateText("<sprite name=\"meat\"> " + 1234.ToString("N0"));
        // Forces the first parse now, so its allocations and version change fall outside the
        // measurement.
        _ = text.Runs.Length;
        int version = text.Version;
        // Built at run time, this is a separate string with equal characters, so a reference
        // comparison alone would not recognise it.
        var sameWords = "<sprite name=\"meat\"> " + 1234.ToString("N0");

        int runs = 0;
        long allocated = Allocations.LeastOfThree(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                text.Value = sameWords;
                runs += text.Runs.Length;
            }
        });

        Assert.Equal(0, allocated);
        // Three passes of 100 iterations with two runs each, the sprite and the number, make 600.
        Assert.Equal(3 * 200, runs);
        Assert.Equal(version, text.Version);
    }

    private static Text CreateText(string value)
    {
        var host = new HeadlessHost();
        var scene = host.CreateScene();
        var canvas = UiBuilder.CreateCanvas(scene);
        return UiBuilder.CreateText(canvas.Transform, "Label", value, 40f, default, new System.Numerics.Vector2(300, 60));
    }

    private static string Describe(Text text, TextRun run)
    {
        var words = text.GetRunText(run).ToString();
        var s = run.IsSprite ? $"[s:{words}]" : words;
        if (run.Bold) s = $"*{s}*";
        if (run.Color is { } c) s += "@" + ((Color32)c).ToString()[1..7].ToLowerInvariant();
        if (run.Size != 40f) s += "/" + run.Size;
        return s;
    }
}
