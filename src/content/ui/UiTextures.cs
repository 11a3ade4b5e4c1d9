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

    /// <summary>A white speaker crossed out in red: the sign that the sound is muted.</summary>
    public static Texture2D MutedSpeaker(int size = 64)
    {
        var texture = new Texture2D(size, size, "MutedSpeaker");
        var white = new Color(1f, 0.96f, 0.86f, 1f);
        var red = new Color(0.9f, 0.2f, 0.15f, 1f);
        float s = size / 64f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / s, v = y / s;
                // The box of the speaker, then its cone widening to the right.
                bool body = u is >= 6f and <= 18f && v is >= 24f and <= 40f;
                float coneHalf = 8f + (u - 18f) * 0.9f;
                bool cone = u is > 18f and <= 34f && MathF.Abs(v - 32f) <= coneHalf;
                // Two strokes of a cross to the right of the cone.
                bool cross = u is >= 38f and <= 60f && (MathF.Abs((u - 49f) - (v - 32f)) <= 3f || MathF.Abs((u - 49f) + (v - 32f)) <= 3f)
                    && MathF.Abs(v - 32f) <= 11f;
                texture.SetPixel(x, y, cross ? red : body || cone ? white : new Color(0f, 0f, 0f, 0f));
            }
        }
        texture.Apply();
        return texture;
    }
}
