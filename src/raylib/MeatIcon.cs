namespace Tessor.Engine.Raylib;

using System.Numerics;
using Raylib_cs;

/// <summary>The currency icon, a drumstick drawn from circles and a rotated bone, so no picture file is needed.</summary>
internal static class MeatIcon
{
    private static readonly Vector2 BoneDirection = Vector2.Normalize(new Vector2(1f, 1f));

    /// <summary>Fills a box of <paramref name="size"/> pixels around <paramref name="center"/> (origin top-left).</summary>
    public static void Draw(Vector2 center, float size, byte alpha)
    {
        var outline = new Color((byte)74, (byte)32, (byte)22, alpha);
        var bone = new Color((byte)244, (byte)236, (byte)214, alpha);
        var meat = new Color((byte)178, (byte)70, (byte)44, alpha);
        var shine = new Color((byte)228, (byte)132, (byte)96, alpha);

        var perpendicular = new Vector2(-BoneDirection.Y, BoneDirection.X);
        var boneStart = center + BoneDirection * (size * 0.02f);
        var boneEnd = center + BoneDirection * (size * 0.36f);
        float thickness = size * 0.13f;
        float length = Vector2.Distance(boneStart, boneEnd);
        var mid = (boneStart + boneEnd) * 0.5f;
        float knob = size * 0.085f;

        // Outline first, one pixel-ish wider than each shape, so the icon reads on any background.
        float rim = MathF.Max(1f, size * 0.04f);
        Raylib.DrawRectanglePro(new Rectangle(mid.X, mid.Y, length, thickness + rim * 2f), new Vector2(length * 0.5f, thickness * 0.5f + rim), 45f, outline);
        Raylib.DrawCircleV(boneEnd + perpendicular * (knob * 0.8f), knob + rim, outline);
        Raylib.DrawCircleV(boneEnd - perpendicular * (knob * 0.8f), knob + rim, outline);
        var meatCenter = center - BoneDirection * (size * 0.1f);
        Raylib.DrawCircleV(meatCenter, size * 0.3f + rim, outline);

        Raylib.DrawRectanglePro(new Rectangle(mid.X, mid.Y, length, thickness), new Vector2(length * 0.5f, thickness * 0.5f), 45f, bone);
        Raylib.DrawCircleV(boneEnd + perpendicular * (knob * 0.8f), knob, bone);
        Raylib.DrawCircleV(boneEnd - perpendicular * (knob * 0.8f), knob, bone);
        Raylib.DrawCircleV(meatCenter, size * 0.3f, meat);
        Raylib.DrawCircleV(meatCenter + BoneDirection * (size * 0.12f), size * 0.19f, meat);
        Raylib.DrawCircleV(meatCenter - new Vector2(size * 0.11f, size * 0.11f), size * 0.085f, shine);
    }
}
