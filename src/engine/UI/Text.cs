namespace Tessor.Engine.UI;

using System.Runtime.InteropServices;
using System.Text;

/// <summary>
/// A label. With rich text on, tags in the text style it (see <see cref="Runs"/>): bold, colour,
/// size and inline icons such as &lt;sprite name="meat"&gt;. The game writes some labels every
/// frame, so writing the text it already shows costs a comparison and nothing more, and the runs
/// are parsed again only when they are read after a change.
/// </summary>
public sealed class Text : Graphic
{
    [ThreadStatic] private static RichTextParser? sharedParser;

    [Serialized] internal string text = "";
    [Serialized] internal float fontSize = 36f;
    [Serialized] internal TextAlignment alignment = TextAlignment.Center;
    [Serialized] internal bool richText = true;

    private readonly List<TextRun> runs = new(2);
    private string? parsedText;
    private float parsedSize;
    private bool parsedRich;
    private string? plainText;

    public string Value
    {
        get => text;
        set
        {
            value ??= "";
            if (string.Equals(text, value, StringComparison.Ordinal)) return;
            text = value;
            MarkChanged();
        }
    }

    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f || value == fontSize) return;
            fontSize = value;
            MarkChanged();
        }
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set
        {
            if (alignment == value) return;
            alignment = value;
            MarkChanged();
        }
    }

    /// <summary>Off draws the text exactly as written, tags included.</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText == value) return;
            richText = value;
            MarkChanged();
        }
    }

    /// <summary>The styled stretches of the text in reading order; valid until the text next changes.</summary>
    public ReadOnlySpan<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return CollectionsMarshal.AsSpan(runs);
        }
    }

    /// <summary>The characters of a run, or for an icon its name; empty for a run of an older text.</summary>
    public ReadOnlySpan<char> GetRunText(in TextRun run) =>
        run.Start >= 0 && run.Length >= 0 && run.Start + run.Length <= text.Length ? text.AsSpan(run.Start, run.Length) : default;

    /// <summary>The colour to draw a run with: its tag's colour or the label's, tinted and faded like the label.</summary>
    public Color GetRunDrawColor(in TextRun run)
    {
        var draw = DrawColor;
        if (run.Color is not { } own) return draw;
        var tint = Tint;
        return new Color(own.R * tint.R, own.G * tint.G, own.B * tint.B, own.A * draw.A);
    }

    /// <summary>The text without its tags and icons, as a reader would see the words.</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            if (plainText is not null) return plainText;
            var builder = new StringBuilder(text.Length);
            foreach (var run in runs)
                if (!run.IsSprite) builder.Append(text, run.Start, run.Length);
            return plainText = builder.ToString();
        }
    }

    private void EnsureParsed()
    {
        if (ReferenceEquals(parsedText, text) && parsedSize == fontSize && parsedRich == richText) return;
        text ??= "";
        (sharedParser ??= new RichTextParser()).Parse(text, fontSize, richText, runs);
        parsedText = text;
        parsedSize = fontSize;
        parsedRich = richText;
        plainText = null;
    }
}
