namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// The currency icon: a drumstick of circles and a bone lying at 45 degrees, painted once into a
/// picture so no picture file is needed, outlined so it reads on any background.
/// </summary>
internal static class MeatIcon
{
    private static readonly Vector2 BoneDirection = Vector2.Normalize(new Vector2(1f, 1f));
    private static readonly Color Outline = new Color32(74, 32, 22);
    private static readonly Color Bone = new Color32(244, 236, 214);
    private static readonly Color Meat = new Color32(178, 70, 44);
    private static readonly Color Shine = new Color32(228, 132, 96);

    public static void Register(GameEngine engine) => engine.Sprites.Register(IconCode.MeatName, Paint());

    public static Texture2D Paint(int size = 96)
    {
        var texture = new Texture2D(size, size, "Meat");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Worked out top-down like a screen; the picture keeps its bottom row first.
                var colour = PixelAt(new Vector2(x + 0.5f, y + 0.5f), size);
                texture.SetPixel(x, size - 1 - y, colour);
            }
        }
        texture.Apply();
        return texture;
    }

    private static Color PixelAt(Vector2 p, float size)
    {
        var center = new Vector2(size * 0.5f);
        var perpendicular = new Vector2(-BoneDirection.Y, BoneDirection.X);
        var boneStart = center + BoneDirection * (size * 0.02f);
        var boneEnd = center + BoneDirection * (size * 0.36f);
        var mid = (boneStart + boneEnd) * 0.5f;
        float halfLength = Vector2.Distance(boneStart, boneEnd) * 0.5f;
        float halfThickness = size * 0.065f;
        float knob = size * 0.085f;
        float rim = MathF.Max(1f, size * 0.04f);
        var knobA = boneEnd + perpendicular * (knob * 0.8f);
        var knobB = boneEnd - perpendicular * (knob * 0.8f);
        var meatCenter = center - BoneDirection * (size * 0.1f);

        float outline = MathF.Min(
            MathF.Min(Bar(p, mid, halfLength, halfThickness + rim), Disc(p, meatCenter, size * 0.3f + rim)),
            MathF.Min(Disc(p, knobA, knob + rim), Disc(p, knobB, knob + rim)));
        float bone = MathF.Min(Bar(p, mid, halfLength, halfThickness), MathF.Min(Disc(p, knobA, knob), Disc(p, knobB, knob)));
        float meat = MathF.Min(Disc(p, meatCenter, size * 0.3f), Disc(p, meatCenter + BoneDirection * (size * 0.12f), size * 0.19f));

        var colour = Over(default, Outline, Coverage(outline));
        colour = Over(colour, Bone, Coverage(bone));
        colour = Over(colour, Meat, Coverage(meat));
        return Over(colour, Shine, Coverage(Disc(p, meatCenter - new Vector2(size * 0.11f), size * 0.085f)));
    }

    /// <summary>Signed distance to a disc: negative inside.</summary>
    private static float Disc(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    /// <summary>Signed distance to a bar along the bone's direction.</summary>
    private static float Bar(Vector2 p, Vector2 mid, float halfLength, float halfThickness)
    {
        var d = p - mid;
        float along = MathF.Abs(Vector2.Dot(d, BoneDirection)) - halfLength;
        float across = MathF.Abs(Vector2.Dot(d, new Vector2(-BoneDirection.Y, BoneDirection.X))) - halfThickness;
        var outside = new Vector2(MathF.Max(along, 0f), MathF.Max(across, 0f));
        return outside.Length() + MathF.Min(MathF.Max(along, across), 0f);
    }

    /// <summary>How much of a pixel a shape at this signed distance covers: a one-pixel soft edge.</summary>
    private static float Coverage(float distance) => MathUtil.Clamp01(0.5f - distance);

    private static Color Over(Color below, Color above, float coverage)
    {
        float a = coverage + below.A * (1f - coverage);
        if (a <= 0f) return default;
        float mix(float under, float over) => (over * coverage + under * below.A * (1f - coverage)) / a;
        return new Color(mix(below.R, above.R), mix(below.G, above.G), mix(below.B, above.B), a);
    }
}
