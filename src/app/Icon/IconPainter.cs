namespace Ridgewake.Icon;

using System.Numerics;

/// <summary>
/// Draws the game's icon at any size: an evening sky over two ridges, the near one ending in the
/// cliff the herd leaps from, and a low sun. Plain shapes, sampled 4 x 4 per pixel so edges are smooth.
/// </summary>
internal static class IconPainter
{
    private const int Samples = 4;
    private const float Corner = 0.2f;

    private static readonly Vector4 SkyTop = Rgb(0xF6, 0xC1, 0x5C);
    private static readonly Vector4 SkyBottom = Rgb(0xD9, 0x62, 0x3B);
    private static readonly Vector4 Sun = Rgb(0xFF, 0xF1, 0xC9);
    private static readonly Vector4 FarRidge = Rgb(0x8A, 0x45, 0x58);
    private static readonly Vector4 NearRidge = Rgb(0x33, 0x22, 0x33);

    /// <summary>Straight-alpha RGBA, row by row from the top.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        sum += Premultiplied(At((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size));
                var colour = sum / (Samples * Samples);
                int i = (y * size + x) * 4;
                float alpha = colour.W;
                pixels[i] = ToByte(alpha > 0 ? colour.X / alpha : 0);
                pixels[i + 1] = ToByte(alpha > 0 ? colour.Y / alpha : 0);
                pixels[i + 2] = ToByte(alpha > 0 ? colour.Z / alpha : 0);
                pixels[i + 3] = ToByte(alpha);
            }
        }
        return pixels;
    }

    /// <summary>The colour at a point of the unit square, y down.</summary>
    private static Vector4 At(float u, float v)
    {
        if (!InsideRoundedSquare(u, v)) return Vector4.Zero;
        if (v > NearRidgeHeight(u)) return NearRidge;
        if (v > FarRidgeHeight(u)) return FarRidge;
        if (Vector2.Distance(new Vector2(u, v), new Vector2(0.66f, 0.4f)) < 0.14f) return Sun;
        return Vector4.Lerp(SkyTop, SkyBottom, v);
    }

    private static float FarRidgeHeight(float u) => 0.58f - 0.07f * MathF.Sin(u * 7.5f + 0.6f) - 0.04f * MathF.Sin(u * 17f);

    /// <summary>Rises gently to the right, then drops sheer: the cliff.</summary>
    private static float NearRidgeHeight(float u) => u < 0.72f ? 0.8f - 0.16f * u - 0.02f * MathF.Sin(u * 23f) : 1.1f;

    private static bool InsideRoundedSquare(float u, float v)
    {
        float dx = MathF.Max(MathF.Abs(u - 0.5f) - (0.5f - Corner), 0f);
        float dy = MathF.Max(MathF.Abs(v - 0.5f) - (0.5f - Corner), 0f);
        return dx * dx + dy * dy <= Corner * Corner;
    }

    private static Vector4 Premultiplied(Vector4 c) => new(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0, 255);
}
