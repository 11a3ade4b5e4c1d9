namespace Tessor.Engine.Raylib;

using Raylib_cs;

/// <summary>
/// The label font: the TrueType face the game ships, in two atlas sizes with mipmaps so small and
/// large text both stay crisp, the same on every machine. Raylib's built-in font stands in, with one
/// line said, only when that file is missing or unreadable.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>
    /// Atlas sizes are the pixel heights at which the glyphs are rasterised; other label sizes are
    /// scaled from them.
    /// </summary>
    private const int SmallAtlas = 48;
    private const int LargeAtlas = 128;

    private Font small;
    private Font large;

    private UiFonts(Font small, Font large, bool trueType, string source)
    {
        this.small = small;
        this.large = large;
        IsTrueType = trueType;
        Source = source;
    }

    public bool IsTrueType { get; }

    /// <summary>The file the font came from, or "built-in".</summary>
    public string Source { get; }

    /// <summary>Gaps between letters: TrueType advances already hold them, the built-in font needs some.</summary>
    public float Spacing(float size) => IsTrueType ? 0f : size / 10f;

    /// <summary>
    /// The switch comes at 48 * 0.85 = 40.8, so size 40 uses the small atlas and 41 the large one,
    /// which is then scaled down rather than the small one up. The built-in font has one size, held
    /// in both fields.
    /// </summary>
    public Font For(float size) => IsTrueType && size > SmallAtlas * 0.85f ? large : small;

    /// <summary>The face's two atlases made without the GPU, on any thread; none when the file is missing or unreadable.</summary>
    public static (GlyphAtlas Small, GlyphAtlas Large)? Rasterize(string path)
    {
        byte[] file;
        try
        {
            if (!File.Exists(path)) return null;
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (!FontFileCheck.LooksWhole(file)) return null;
        var codepoints = Codepoints();
        var small = GlyphAtlas.Rasterize(file, SmallAtlas, codepoints);
        var large = small is null ? null : GlyphAtlas.Rasterize(file, LargeAtlas, codepoints);
        if (small is not null && large is not null) return (small, large);
        small?.Discard();
        return null;
    }

    /// <summary>The fonts from atlases made by <see cref="Rasterize"/>, uploaded here; raylib's own, with one line said, when there are none.</summary>
    public static UiFonts Load((GlyphAtlas Small, GlyphAtlas Large)? atlases, string path)
    {
        if (atlases is { } made)
        {
            var small = Upload(made.Small);
            var large = small is null ? null : Upload(made.Large);
            if (small is not null && large is not null) return new UiFonts(small.Value, large.Value, trueType: true, path);
            if (small is not null) Raylib.UnloadFont(small.Value);
            else made.Large.Discard();
        }
        Console.Error.WriteLine($"Fonts: the label font {path} is missing or unreadable; labels use raylib's built-in font.");
        var builtIn = Raylib.GetFontDefault();
        return new UiFonts(builtIn, builtIn, trueType: false, "built-in");
    }

    public void Dispose()
    {
        // The built-in font belongs to raylib, which frees it itself when the window closes.
        if (!IsTrueType) return;
        Raylib.UnloadFont(small);
        Raylib.UnloadFont(large);
        small = large = default;
    }

    private static Font? Upload(GlyphAtlas atlas)
    {
        var font = atlas.Upload();
        // A face raylib cannot read gives an invalid font, not the default one, and measures as zero.
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        // The smaller levels came with the atlas where it could make them; otherwise the GPU makes them.
        if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>ASCII, Latin-1 and the punctuation and symbols our labels use.</summary>
    private static int[] Codepoints()
    {
        // 95 ASCII, 96 Latin-1 and 15 listed symbols make 206 entries, so the list never grows. A
        // character missing here has no glyph in either atlas, so new label symbols must be added
        // below.
        var list = new List<int>(240);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665]);
        return list.ToArray();
    }
}
