namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>The few materials every character shares; meshes carry their colours, these only tint.</summary>
internal sealed class CharacterMaterials
{
    public CharacterMaterials()
    {
        Painted = new Material("Character colours");
        Shirts = new Material[Palette.Shirts.Length];
        for (int i = 0; i < Shirts.Length; i++) Shirts[i] = new Material("Shirt " + i) { Color = Palette.Shirts[i] };
        Trail = new Material("Spear trail") { MainTexture = Dot(32, 1f), Color = Palette.Trail, IsTransparent = true };
        // Sparks want a brighter core than the trail's haze, or they vanish at a distance.
        Sparkle = new Material("Join sparkle") { MainTexture = Dot(32, 2.2f), IsTransparent = true };
    }

    /// <summary>White: vertex colours show as they are.</summary>
    public Material Painted { get; }

    public Material[] Shirts { get; }

    public Material Trail { get; }

    public Material Sparkle { get; }

    /// <summary>A white disc fading to clear at its rim, for soft particles; more <paramref name="core"/> keeps more of it opaque.</summary>
    private static Texture2D Dot(int size, float core)
    {
        var texture = new Texture2D(size, size, "Soft dot");
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - half) * (x - half) + (y - half) * (y - half)) / half;
                float a = Math.Clamp((1f - d) * core, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        }
        texture.Apply();
        return texture;
    }
}
