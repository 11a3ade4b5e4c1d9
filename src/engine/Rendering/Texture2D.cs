namespace Tessor.Engine;

using System.Runtime.InteropServices;
using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

/// <summary>
/// An RGBA8 picture. Row 0 is the bottom row, as texture coordinates have v = 0 at the bottom;
/// PNG files store the top row first, so encoding and loading flip the rows. Pixel writes are
/// gathered until <see cref="Apply"/>, which raises <see cref="Version"/> so the backend uploads.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private Color32[] pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        pixels = new Color32[width * height];
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int Version { get; private set; }

    /// <summary>The pixels as stored, bottom row first, for the backend's upload.</summary>
    public ReadOnlySpan<Color32> PixelData => pixels;

    public Color GetPixel(int x, int y) => pixels[IndexOf(x, y)];

    public void SetPixel(int x, int y, Color color) => pixels[IndexOf(x, y)] = color;

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public void SetPixels32(Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != pixels.Length)
            throw new ArgumentException($"Texture '{Name}' is {Width} x {Height} = {pixels.Length} pixels, got {colors.Length}.", nameof(colors));
        colors.CopyTo(pixels, 0);
    }

    public void Apply() => Version++;

    public byte[] EncodeToPng()
    {
        var rgba = new byte[pixels.Length * 4];
        var source = MemoryMarshal.AsBytes(pixels.AsSpan());
        int stride = Width * 4;
        for (int row = 0; row < Height; row++)
            source.Slice((Height - 1 - row) * stride, stride).CopyTo(rgba.AsSpan(row * stride, stride));
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba, Width, Height, WriteComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>
    /// Replaces the picture with a decoded PNG (or another format the decoder knows), taking its
    /// size. On bad data the texture stays as it was, a warning is logged and the result is false.
    /// </summary>
    public bool LoadImage(byte[] data)
    {
        if (data is null || data.Length == 0)
        {
            EngineLog.Fallback.Warning($"Texture '{Name}': no picture data to load.");
            return false;
        }
        ImageResult image;
        // The decoder throws plain exceptions on data it cannot read.
        try
        {
            image = ImageResult.FromMemory(data, ReadComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            // Some decoder messages are a buffer of NUL characters.
            string reason = e.Message.Trim('\0', ' ');
            if (reason.Length == 0) reason = e.GetType().Name;
            EngineLog.Fallback.Warning($"Texture '{Name}': picture of {data.Length} bytes could not be decoded ({reason}).");
            return false;
        }
        if (image is null || image.Width <= 0 || image.Height <= 0 || image.Data is null || image.Data.Length < image.Width * image.Height * 4)
        {
            EngineLog.Fallback.Warning($"Texture '{Name}': picture of {data.Length} bytes decoded to nothing.");
            return false;
        }

        var loaded = new Color32[image.Width * image.Height];
        var target = MemoryMarshal.AsBytes(loaded.AsSpan());
        int stride = image.Width * 4;
        for (int row = 0; row < image.Height; row++)
            image.Data.AsSpan(row * stride, stride).CopyTo(target.Slice((image.Height - 1 - row) * stride, stride));
        Width = image.Width;
        Height = image.Height;
        pixels = loaded;
        Apply();
        return true;
    }

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture '{Name}' of {Width} x {Height}.");
        return y * Width + x;
    }
}
