namespace Tessor.Engine.Raylib;

using Raylib_cs;

/// <summary>
/// The label font: the TrueType face the game ships, in two atlas sizes with mipmaps so small and
/// large text both stay crisp, the same on every machine. Raylib's built-in font stands in, with one
/// line said, only when that file is missing or unreadable.
/// </summary>
internal sealed class UiFonts : IDisposable
{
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

    public Font For(float size) => IsTrueType && size > SmallAtlas * 0.85f ? large : small;

    public static UiFonts Load(string path)
    {
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            var small = LoadFace(path, SmallAtlas, codepoints);
            var large = small is null ? null : LoadFace(path, LargeAtlas, codepoints);
            if (small is not null && large is not null) return new UiFonts(small.Value, large.Value, trueType: true, path);
            if (small is not null) Raylib.UnloadFont(small.Value);
        }
        Console.Error.WriteLine($"Fonts: the label font {path} is missing or unreadable; labels use raylib's built-in font.");
        var builtIn = Raylib.GetFontDefault();
        return new UiFonts(builtIn, builtIn, trueType: false, "built-in");
    }

    public void Dispose()
    {
        if (!IsTrueType) return;
        Raylib.UnloadFont(small);
        Raylib.UnloadFont(large);
        small = large = default;
    }

    private static Font? LoadFace(string path, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        // A file raylib cannot read gives an invalid font, not the default one, and measures as zero.
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            if (font.Texture.Id != 0) Raylib.UnloadFont(font);
            return null;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>ASCII, Latin-1 and the punctuation and symbols our labels use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(240);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665]);
        return list.ToArray();
    }
}
