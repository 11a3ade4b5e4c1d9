/*
 * Cuts label text into runs that hold positions in the source string, not copies of it. Parse
 * pairs each '<' with the next '>' and hands the trimmed body to TryApply, which first emits the
 * text before the tag in the style in force and only then changes that style. The style is shared
 * state: a bold counter and stacks of open colours and sizes, reset at the start of each Parse.
 * One instance can therefore serve many labels in turn, but not two parses at once.
 */
namespace Tessor.Engine.UI;

using System.Globalization;

/// <summary>
/// Splits a label's text into styled runs. Known tags: &lt;b&gt;, &lt;color=#rrggbb&gt; (or #rrggbbaa),
/// &lt;size=n&gt; (or n%), their closing tags, and &lt;sprite name="icon"&gt;. Anything else that
/// looks like a tag is drawn as written. Reuses its lists, so a parse allocates nothing once warm.
/// </summary>
internal sealed class RichTextParser
{
    private readonly List<Color> colors = new(4);
    private readonly List<float> sizes = new(4);
    /// <summary>
    /// A count, not a flag, so the inner closing tag in &lt;b&gt;&lt;b&gt;x&lt;/b&gt;y&lt;/b&gt;
    /// leaves y bold.
    /// </summary>
    private int boldDepth;
    private float baseSize;
    private List<TextRun> runs = null!;

    public void Parse(string text, float fontSize, bool richText, List<TextRun> into)
    {
        into.Clear();
        runs = into;
        baseSize = fontSize;
        colors.Clear();
        sizes.Clear();
        boldDepth = 0;
        if (!richText)
        {
            AddText(0, text.Length);
            return;
        }
        int runStart = 0;
        int i = text.IndexOf('<');
        while (i >= 0)
        {
            int close = text.IndexOf('>', i + 1);
            // With no '>' after this '<' there is none for a later one either, so the rest is
            // plain text.
            if (close < 0) break;
            int bodyStart = i + 1, bodyEnd = close;
            while (bodyStart < bodyEnd && char.IsWhiteSpace(text[bodyStart])) bodyStart++;
            while (bodyEnd > bodyStart && char.IsWhiteSpace(text[bodyEnd - 1])) bodyEnd--;
            if (TryApply(text, bodyStart, bodyEnd, runStart, i))
            {
                runStart = close + 1;
                i = text.IndexOf('<', runStart);
            }
            else
            {
                // Resumes just past this '<', not past the '>', because a real tag may start in
                // between: in "1 < 2 <b>x" the body "2 <b" is refused, then <b> is found. runStart
                // stays put, so the refused characters are drawn.
                i = text.IndexOf('<', i + 1);
            }
        }
        // Styles still open here simply last to the end of the text.
        AddText(runStart, text.Length - runStart);
    }

    /// <summary>Applies the tag whose trimmed body is text[bodyStart..bodyEnd], flushing the text before it; false when it is not a tag.</summary>
    private bool TryApply(string text, int bodyStart, int bodyEnd, int runStart, int tagStart)
    {
        var body = text.AsSpan(bodyStart, bodyEnd - bodyStart);
        if (Is(body, "b"))
        {
            AddText(runStart, tagStart - runStart);
            boldDepth++;
            return true;
        }
        if (Is(body, "/b"))
        {
            AddText(runStart, tagStart - runStart);
            // A stray closing tag is still swallowed rather than drawn, and the count stays at
            // zero.
            if (boldDepth > 0) boldDepth--;
            return true;
        }
        if (Is(body, "/color"))
        {
            AddText(runStart, tagStart - runStart);
            if (colors.Count > 0) colors.RemoveAt(colors.Count - 1);
            return true;
        }
        if (Is(body, "/size"))
        {
            AddText(runStart, tagStart - runStart);
            if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1);
            return true;
        }
        if (TryValue(body, "color", out int start, out int length))
        {
            // Checked before the flush: refusing the tag after AddText would emit the preceding
            // text twice.
            if (!TryParseColor(body.Slice(start, length), out var color)) return false;
            AddText(runStart, tagStart - runStart);
            colors.Add(color);
            return true;
        }
        if (TryValue(body, "size", out start, out length))
        {
            // Percentages build on the enclosing size: with a base of 40, size=50% gives 20 and
            // another inside it gives 10.
            if (!TryParseSize(body.Slice(start, length), CurrentSize(), out float size)) return false;
            AddText(runStart, tagStart - runStart);
            sizes.Add(size);
            return true;
        }
        if (TrySpriteName(body, out start, out length))
        {
            AddText(runStart, tagStart - runStart);
            runs.Add(new TextRun(bodyStart + start, length, true, boldDepth > 0, CurrentColor(), CurrentSize()));
            return true;
        }
        return false;
    }

    private void AddText(int start, int length)
    {
        if (length > 0) runs.Add(new TextRun(start, length, false, boldDepth > 0, CurrentColor(), CurrentSize()));
    }

    /// <summary>
    /// Null when no colour tag is open, which lets the label's own colour apply at draw time.
    /// </summary>
    private Color? CurrentColor() => colors.Count > 0 ? colors[^1] : null;

    private float CurrentSize() => sizes.Count > 0 ? sizes[^1] : baseSize;

    private static bool Is(ReadOnlySpan<char> body, string name) => body.Equals(name, StringComparison.OrdinalIgnoreCase);

    /// <summary>name=value with the value optionally quoted; the value's place is given within the body.</summary>
    private static bool TryValue(ReadOnlySpan<char> body, string name, out int start, out int length)
    {
        start = length = 0;
        if (!body.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
        int i = SkipSpace(body, name.Length);
        if (i >= body.Length || body[i] != '=') return false;
        i = SkipSpace(body, i + 1);
        int end = body.Length;
        // Quotes come off only as a matching pair; an empty pair leaves length 0 and the tag is
        // refused.
        if (end - i >= 2 && (body[i] is '"' or '\'') && body[end - 1] == body[i])
        {
            i++;
            end--;
        }
        start = i;
        length = end - i;
        return length > 0;
    }

    private static bool TrySpriteName(ReadOnlySpan<char> body, out int start, out int length)
    {
        start = length = 0;
        const string sprite = "sprite";
        if (!body.StartsWith(sprite, StringComparison.OrdinalIgnoreCase)) return false;
        int i = SkipSpace(body, sprite.Length);
        if (i < body.Length && body[i] == '=') return TryValue(body, sprite, out start, out length);
        // Needs a space after the word, so "spritename=x" is not a tag.
        if (i == sprite.Length) return false;
        if (!TryValue(body[i..], "name", out start, out length)) return false;
        // TryValue counted from the slice, so shift back to the body: for sprite name="icon", i is
        // 7 and start goes from 6 to 13.
        start += i;
        return true;
    }

    private static int SkipSpace(ReadOnlySpan<char> body, int i)
    {
        while (i < body.Length && char.IsWhiteSpace(body[i])) i++;
        return i;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length is not (7 or 9) || value[0] != '#') return false;
        if (!uint.TryParse(value[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint packed)) return false;
        // Six digits get an opaque alpha, so both forms unpack alike: #ff8000 becomes 0xFF8000FF.
        if (value.Length == 7) packed = (packed << 8) | 0xFF;
        color = new Color((packed >> 24) / 255f, ((packed >> 16) & 0xFF) / 255f, ((packed >> 8) & 0xFF) / 255f, (packed & 0xFF) / 255f);
        return true;
    }

    private static bool TryParseSize(ReadOnlySpan<char> value, float current, out float size)
    {
        bool percent = value.Length > 0 && value[^1] == '%';
        if (percent) value = value[..^1];
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || !float.IsFinite(size) || size <= 0f)
            return false;
        if (percent) size = current * size / 100f;
        return true;
    }
}
