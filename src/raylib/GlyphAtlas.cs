namespace Tessor.Engine.Raylib;

using Raylib_cs;

/// <summary>
/// A TrueType face rasterised at one size into an atlas image, without the GPU: made on any thread
/// (the window's opening does it on a worker while the OpenGL context is being made), uploaded on
/// the window's thread. The same steps as raylib's own TrueType loading, split at the upload, so the
/// font is the one that call would make.
/// </summary>
internal sealed unsafe class GlyphAtlas
{
    // Raylib's padding round each TrueType glyph.
    private const int GlyphPadding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;
    private readonly int count;
    private readonly int size;

    private GlyphAtlas(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        this.count = count;
        this.size = size;
    }

    /// <summary>The face's glyphs for <paramref name="codepoints"/> at <paramref name="size"/> pixels; none when the file holds no usable face.</summary>
    public static GlyphAtlas? Rasterize(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // Each glyph's own image is cut from the atlas, as raylib does, so drawing into images reads alpha.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        AddMipmaps(ref atlas);
        return new GlyphAtlas(glyphs, recs, atlas, codepoints.Length, size);
    }

    /// <summary>
    /// Adds the atlas's smaller levels, each texel the mean of the four above it, as the GPU makes them:
    /// made here they cost the window's thread nothing (a software renderer's first mipmap pass took it
    /// 60 ms). An atlas in a format this does not know keeps one level and gets the GPU's.
    /// </summary>
    private static void AddMipmaps(ref Image atlas)
    {
        int channels = atlas.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels == 0 || atlas.Mipmaps > 1 || atlas.Width < 1 || atlas.Height < 1) return;
        int levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(atlas.Width, atlas.Height)));
        long total = 0;
        for (int level = 0, w = atlas.Width, h = atlas.Height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * channels;
        var data = (byte*)Raylib.MemAlloc((uint)total);
        long baseSize = (long)atlas.Width * atlas.Height * channels;
        Buffer.MemoryCopy(atlas.Data, data, total, baseSize);
        long offset = 0;
        for (int level = 1, w = atlas.Width, h = atlas.Height; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int aboveSize = w * h * channels;
            HalveLevel(new ReadOnlySpan<byte>(data + offset, aboveSize), w, h, channels, new Span<byte>(data + offset + aboveSize, nw * nh * channels));
            offset += aboveSize;
            w = nw;
            h = nh;
        }
        Raylib.MemFree(atlas.Data);
        atlas.Data = data;
        atlas.Mipmaps = levels;
    }

    /// <summary>
    /// The next smaller level of a <paramref name="width"/> x <paramref name="height"/> image of
    /// <paramref name="channels"/> bytes a texel: each texel from the two-by-two block above it (the
    /// last row or column repeated where a side is odd or one texel wide).
    /// </summary>
    internal static void HalveLevel(ReadOnlySpan<byte> above, int width, int height, int channels, Span<byte> below)
    {
        int nw = Math.Max(1, width / 2), nh = Math.Max(1, height / 2);
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, height - 1) * width, y1 = Math.Min(2 * y + 1, height - 1) * width;
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1);
                int to = (y * nw + x) * channels;
                for (int c = 0; c < channels; c++)
                {
                    // Each row's pair first, then the two rows, each step rounded: what the GPU's
                    // mipmap pass gave here, texel for texel.
                    int top = (above[(y0 + x0) * channels + c] + above[(y0 + x1) * channels + c] + 1) >> 1;
                    int bottom = (above[(y1 + x0) * channels + c] + above[(y1 + x1) * channels + c] + 1) >> 1;
                    below[to + c] = (byte)((top + bottom + 1) >> 1);
                }
            }
        }
    }

    /// <summary>The font, its atlas on the GPU; window thread only, once.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        atlas = default;
        // The font owns the glyphs and rectangles now; unloading it frees them.
        glyphs = null;
        recs = null;
        return font;
    }

    /// <summary>Frees what was made when it is not uploaded after all.</summary>
    public void Discard()
    {
        if (glyphs == null) return;
        Raylib.UnloadImage(atlas);
        Raylib.UnloadFontData(glyphs, count);
        Raylib.MemFree(recs);
        glyphs = null;
        recs = null;
    }
}
