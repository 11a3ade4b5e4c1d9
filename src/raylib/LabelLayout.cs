namespace Tessor.Engine.Raylib;

using System.Numerics;
using System.Text;
using Raylib_cs;
using Tessor.Engine.UI;

/// <summary>
/// A label laid out for drawing: its runs cut at line breaks into pieces, each piece's UTF-8 bytes
/// (NUL-terminated, in one reused buffer) and its place relative to the top-left of the label's rect.
/// Rebuilt only when the text, its size on screen or the font changes, so drawing allocates nothing.
/// </summary>
internal sealed class LabelLayout
{
    private const float LineSpacing = 1.15f;
    private const float IconWidth = 1.1f;

    private byte[] utf8 = new byte[64];
    private Piece[] pieces = new Piece[4];
    private float[] lineWidths = new float[2];
    private float[] lineHeights = new float[2];
    private int pieceCount;
    private int textVersion = -1;
    /// <summary>
    /// NaN equals nothing, itself included, so IsCurrent is false until the first Build.
    /// </summary>
    private float builtScale = float.NaN;
    private Vector2 builtSize = new(float.NaN);

    public int LastDrawnFrame;

    public bool IsCurrent(Text label, float scale, Vector2 size) =>
        label.Version == textVersion && scale == builtScale && size == builtSize;

    /// <summary>Makes the layout stale, so it can be handed to another label and rebuilt for it; its buffers stay.</summary>
    public void Forget()
    {
        textVersion = -1;
        builtScale = float.NaN;
        pieceCount = 0;
    }

    public void Build(Text label, UiFonts fonts, float scale, Vector2 size)
    {
        textVersion = label.Version;
        builtScale = scale;
        builtSize = size;
        pieceCount = 0;
        int bytes = 0;
        var runs = label.Runs;
        float lineWidth = 0f, lineHeight = 0f, blockHeight = 0f;
        int lines = 0;

        for (int r = 0; r < runs.Length; r++)
        {
            ref readonly var run = ref runs[r];
            float px = run.Size * scale;
            if (run.IsSprite)
            {
                // An icon has no bytes in the buffer; its width comes from its size alone, so 40
                // px gives 44.
                AddPiece(new Piece { Run = r, Size = px, Width = px * IconWidth, IsIcon = true, Bold = run.Bold, Line = lines });
                lineWidth += px * IconWidth;
                lineHeight = MathF.Max(lineHeight, px);
                continue;
            }
            var chars = label.GetRunText(run);
            while (true)
            {
                // Each newline closes a line even when nothing precedes it: "a\n\nb" makes three
                // lines, the middle one without a piece but as tall as the run.
                int newline = chars.IndexOf('\n');
                var segment = newline < 0 ? chars : chars[..newline];
                if (segment.Length > 0)
                {
                    // An offset rather than a pointer, because a later Append may move the buffer.
                    // Append must run before Measure, which reads the bytes back from it.
                    int offset = bytes;
                    bytes = Append(segment, bytes);
                    float width = Measure(fonts, px, offset, run.Bold);
                    AddPiece(new Piece { Run = r, Offset = offset, Size = px, Width = width, Bold = run.Bold, Line = lines });
                    lineWidth += width;
                }
                lineHeight = MathF.Max(lineHeight, px);
                if (newline < 0) break;
                EndLine();
                chars = chars[(newline + 1)..];
            }
        }
        // The last line has no newline to close it, so even a label without runs ends up with one
        // line.
        EndLine();

        // Lines stack from the top of the block; the block and each line sit in the rect as aligned.
        float top = VerticalOffset(label.Alignment, size.Y, blockHeight);
        float y = top;
        int piece = 0;
        for (int line = 0; line < lines; line++)
        {
            float x = HorizontalOffset(label.Alignment, size.X, lineWidths[line]);
            float height = lineHeights[line];
            // The index carries on from line to line, which works because pieces were added in
            // line order.
            for (; piece < pieceCount && pieces[piece].Line == line; piece++)
            {
                ref var p = ref pieces[piece];
                // Bottoms line up, which keeps mixed sizes on one baseline closely enough.
                p.Position = new Vector2(x, y + height - p.Size);
                x += p.Width;
            }
            y += height * LineSpacing;
        }

        void EndLine()
        {
            // Reached when no run gave the line a height, as in a label without runs.
            if (lineHeight <= 0f) lineHeight = label.FontSize * scale;
            if (lines == lineWidths.Length)
            {
                Array.Resize(ref lineWidths, lines * 2);
                Array.Resize(ref lineHeights, lines * 2);
            }
            lineWidths[lines] = lineWidth;
            lineHeights[lines] = lineHeight;
            // The first line counts without spacing. Two 20 px lines give 20 + 23 = 43, matching a
            // second line that starts at 23 and is 20 high.
            blockHeight += lines == 0 ? lineHeight : lineHeight * LineSpacing;
            lines++;
            lineWidth = 0f;
            lineHeight = 0f;
        }
    }

    /// <summary>Draws the pieces; an icon shows the picture registered under its tag's name, or nothing.</summary>
    public unsafe void Draw(Text label, UiFonts fonts, SpriteTable sprites, TextureCache textures, Vector2 topLeft)
    {
        var runs = label.Runs;
        fixed (byte* text = utf8)
        {
            for (int i = 0; i < pieceCount; i++)
            {
                ref readonly var p = ref pieces[i];
                if (p.Run >= runs.Length) continue;
                var color = RaylibRenderer.ToRaylib(label.GetRunDrawColor(runs[p.Run]));
                if (color.A == 0) continue;
                var at = topLeft + p.Position;
                if (p.IsIcon)
                {
                    if (sprites.TryGet(label.GetRunText(runs[p.Run]), out var picture)) DrawSprite(textures.Get(picture), at, p, color.A);
                    continue;
                }
                var font = fonts.For(p.Size);
                float spacing = fonts.Spacing(p.Size);
                Raylib.DrawTextEx(font, (sbyte*)(text + p.Offset), at, p.Size, spacing, color);
                // Bold runs are drawn twice, a hair apart: the face is bold already, this makes them bolder.
                if (p.Bold) Raylib.DrawTextEx(font, (sbyte*)(text + p.Offset), at + new Vector2(BoldOffset(p.Size), 0f), p.Size, spacing, color);
            }
        }
    }

    /// <summary>A square of the icon's size, centred in its slot; engine pictures keep their bottom row first, so the source is flipped.</summary>
    private static void DrawSprite(Texture2D texture, Vector2 at, in Piece p, byte alpha)
    {
        var source = new Rectangle(0f, 0f, texture.Width, -texture.Height);
        var target = new Rectangle(at.X + (p.Width - p.Size) * 0.5f, at.Y, p.Size, p.Size);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, new Color((byte)255, (byte)255, (byte)255, alpha));
    }

    /// <summary>
    /// One pixel up to size 24, then growing in proportion: 48 gives 2.
    /// </summary>
    private static float BoldOffset(float size) => MathF.Max(1f, size / 24f);

    private unsafe float Measure(UiFonts fonts, float size, int offset, bool bold)
    {
        fixed (byte* text = utf8)
        {
            float width = Raylib.MeasureTextEx(fonts.For(size), (sbyte*)(text + offset), size, fonts.Spacing(size)).X;
            // Room for the second, shifted drawing, so the next piece starts after it.
            return bold ? width + BoldOffset(size) : width;
        }
    }

    private int Append(ReadOnlySpan<char> chars, int at)
    {
        // Reserves the worst case for the encoding plus the NUL, so GetBytes cannot run out of
        // room.
        int needed = at + Encoding.UTF8.GetMaxByteCount(chars.Length) + 1;
        if (needed > utf8.Length) Array.Resize(ref utf8, Math.Max(needed, utf8.Length * 2));
        int written = Encoding.UTF8.GetBytes(chars, utf8.AsSpan(at));
        // raylib reads up to the NUL, and the reused buffer may hold older text beyond this point.
        utf8[at + written] = 0;
        // The next free offset, past the NUL: three ASCII letters written at 0 return 4.
        return at + written + 1;
    }

    private void AddPiece(in Piece piece)
    {
        if (pieceCount == pieces.Length) Array.Resize(ref pieces, pieceCount * 2);
        pieces[pieceCount++] = piece;
    }

    /// <summary>
    /// Nothing wraps or clips here: a 120 px line centred in a 100 px rect starts at -10 and sticks
    /// out on both sides.
    /// </summary>
    private static float HorizontalOffset(TextAlignment alignment, float width, float line) => alignment switch
    {
        TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0f,
        TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => width - line,
        _ => (width - line) * 0.5f,
    };

    private static float VerticalOffset(TextAlignment alignment, float height, float block) => alignment switch
    {
        TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0f,
        TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => height - block,
        _ => (height - block) * 0.5f,
    };

    private struct Piece
    {
        public int Run;
        public int Offset;
        public int Line;
        public float Size;
        public float Width;
        public bool IsIcon;
        public bool Bold;
        public Vector2 Position;
    }
}
