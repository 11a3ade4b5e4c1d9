namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>Small textures the screens draw with, made once per engine.</summary>
internal static class UiTextures
{
    /// <summary>A white disc with a soft rim: stroke dots and markers.</summary>
    public static Texture2D Dot(int size = 48)
    {
        var texture = new Texture2D(size, size, "Dot");
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - half) * (x - half) + (y - half) * (y - half)) / half;
                float a = MathUtil.Clamp01((1f - d) * 6f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A white ring: the marker of a rider's place on the stroke.</summary>
    public static Texture2D Ring(int size = 64)
    {
        var texture = new Texture2D(size, size, "Ring");
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - half) * (x - half) + (y - half) * (y - half)) / half;
                float a = MathUtil.Clamp01((1f - d) * 8f) * MathUtil.Clamp01((d - 0.62f) * 8f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        texture.Apply();
        return texture;
    }
}
