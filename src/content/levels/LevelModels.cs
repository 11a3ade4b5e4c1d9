namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>The land's own low-poly pieces: grass, rock faces, the road, rocks, fallen trees, standing trees and bushes.</summary>
internal static class LevelModels
{
    public static readonly Color Grass = new(0.42f, 0.72f, 0.26f);
    public static readonly Color GrassLight = new(0.55f, 0.80f, 0.30f);
    public static readonly Color Rock = new(0.58f, 0.54f, 0.50f);
    public static readonly Color RockDark = new(0.44f, 0.40f, 0.38f);
    public static readonly Color RockWarm = new(0.68f, 0.56f, 0.44f);
    public static readonly Color Road = new(0.80f, 0.64f, 0.42f);
    public static readonly Color RoadSide = new(0.58f, 0.44f, 0.28f);
    public static readonly Color Bark = new(0.45f, 0.30f, 0.18f);
    public static readonly Color Leaves = new(0.20f, 0.52f, 0.22f);
    public static readonly Color LeavesLight = new(0.34f, 0.62f, 0.22f);

    /// <summary>Bright grass on the level, rock where it is steep, a little patchwork so the eye reads speed.</summary>
    public static Color GroundFace(Vector3 center, Vector3 normal)
    {
        // Runs smoothly between 0 and 1, repeating about every 30 units along X; the cosine of Z
        // shifts the wave by up to 2 radians, which bends the stripes into patches.
        float patch = 0.5f + 0.5f * MathF.Sin(center.X * 0.21f + MathF.Cos(center.Z * 0.17f) * 2f);
        // For a unit normal, Y is the cosine of the slope, so facets steeper than about 53 degrees
        // become rock.
        if (normal.Y < 0.6f)
        {
            // Each facet of a face its own stone, warm and cool, so a tall face reads as rock, not a wall.
            float stone = Noise(center.X, center.Z);
            // The stone colour jumps from facet to facet, while the patch darkens it by at most 15
            // percent in broad areas.
            return Shade(Lerp(RockDark, RockWarm, stone), 0.85f + 0.15f * patch);
        }
        // At most 60 percent of the way to GrassLight, so the two greens stay close.
        var grass = Lerp(Grass, GrassLight, patch * 0.6f);
        // A second, shorter wave varies the brightness between 0.88 and 1.
        return Shade(grass, 0.94f + 0.06f * MathF.Sin(center.X * 1.3f + center.Z * 0.9f));
    }

    /// <summary>The ground beyond the level in one even shade: long facets there would smear the patchwork into stripes.</summary>
    public static Color FarGroundFace(Vector3 center, Vector3 normal) =>
        normal.Y < 0.6f ? Lerp(RockDark, RockWarm, 0.5f) : Lerp(Grass, GrassLight, 0.3f);

    public static Mesh Boulder(int variant)
    {
        var sphere = MeshBuilder.Sphere(1f, 4, 7);
        // Heights cycle through 0.72, 0.82 and 0.92 for variants 0, 1 and 2, and the shade
        // alternates between even and odd. Variants 0 and 6 therefore match in both and differ
        // only in their turn of 150 degrees.
        var squash = new Vector3(1f, 0.72f + 0.1f * (variant % 3), 0.9f);
        return MeshBuilder.Combine(
        [
            MeshPart.At(sphere, new Vector3(0f, 0.45f, 0f), MathUtil.Euler(0f, 25f * variant, 8f), squash, Shade(Rock, 1f - 0.05f * (variant % 2))),
            MeshPart.At(sphere, new Vector3(0.55f, 0.25f, 0.35f), Quaternion.Identity, new Vector3(0.55f, 0.45f, 0.5f), RockDark),
        ], name: "Boulder " + variant);
    }

    /// <summary>A trunk lying along X, one metre long, with its broken stump end and a few branches.</summary>
    public static Mesh FallenTrunk()
    {
        var log = MeshBuilder.Cylinder(1f, 1f, 8);
        // The cylinder stands along Y; a quarter turn about Z lays it along X. As the trunk is one
        // metre long, scaling the mesh along X by a number gives a trunk of that many metres.
        var side = MathUtil.Euler(0f, 0f, 90f);
        return MeshBuilder.Combine(
        [
            MeshPart.At(log, new Vector3(0f, 0.42f, 0f), side, new Vector3(0.42f, 1f, 0.42f), Bark),
            MeshPart.At(MeshBuilder.Box(Vector3.One), new Vector3(0.2f, 0.75f, 0.25f), MathUtil.Euler(0f, 30f, 40f), new Vector3(0.08f, 0.5f, 0.08f), Bark),
            MeshPart.At(MeshBuilder.Box(Vector3.One), new Vector3(-0.25f, 0.7f, -0.2f), MathUtil.Euler(0f, -20f, -35f), new Vector3(0.08f, 0.45f, 0.08f), Bark),
            MeshPart.At(MeshBuilder.Sphere(1f, 3, 6), new Vector3(0.46f, 0.5f, 0f), Quaternion.Identity, new Vector3(0.08f, 0.5f, 0.5f), Leaves),
        ], name: "Fallen trunk");
    }

    public static Mesh Pine(int variant)
    {
        // Only the leaf colour depends on the variant, so there are two distinct looks, even and
        // odd.
        var leaves = variant % 2 == 0 ? Leaves : LeavesLight;
        // One cone serves all three tiers, at scales 1, 0.72 and 0.45, each higher tier a little
        // lighter.
        var cone = MeshBuilder.Cone(1.6f, 3.2f, 7);
        return MeshBuilder.Combine(
        [
            MeshPart.At(MeshBuilder.Cylinder(0.25f, 1.6f, 6), new Vector3(0f, 0.8f, 0f), Bark),
            MeshPart.At(cone, new Vector3(0f, 2.6f, 0f), leaves),
            MeshPart.At(cone, new Vector3(0f, 3.8f, 0f), Quaternion.Identity, new Vector3(0.72f), Shade(leaves, 1.08f)),
            MeshPart.At(cone, new Vector3(0f, 4.8f, 0f), Quaternion.Identity, new Vector3(0.45f), Shade(leaves, 1.15f)),
        ], name: "Pine " + variant);
    }

    public static Mesh Oak()
    {
        // Three overlapping balls, shaded 1, 0.92 and 1.06, so the lobes stay distinct within one
        // crown.
        var ball = MeshBuilder.Sphere(1f, 4, 8);
        return MeshBuilder.Combine(
        [
            MeshPart.At(MeshBuilder.Cylinder(0.3f, 2.2f, 6), new Vector3(0f, 1.1f, 0f), Bark),
            MeshPart.At(ball, new Vector3(0f, 3f, 0f), Quaternion.Identity, new Vector3(1.9f, 1.5f, 1.9f), LeavesLight),
            MeshPart.At(ball, new Vector3(0.9f, 2.6f, 0.4f), Quaternion.Identity, new Vector3(1.1f), Shade(LeavesLight, 0.92f)),
            MeshPart.At(ball, new Vector3(-0.8f, 2.7f, -0.5f), Quaternion.Identity, new Vector3(1.2f), Shade(LeavesLight, 1.06f)),
        ], name: "Oak");
    }

    public static Mesh Bush()
    {
        var ball = MeshBuilder.Sphere(1f, 3, 7);
        return MeshBuilder.Combine(
        [
            MeshPart.At(ball, new Vector3(0f, 0.35f, 0f), Quaternion.Identity, new Vector3(0.8f, 0.6f, 0.8f), Leaves),
            MeshPart.At(ball, new Vector3(0.5f, 0.3f, 0.2f), Quaternion.Identity, new Vector3(0.55f, 0.45f, 0.55f), LeavesLight),
        ], name: "Bush");
    }

    /// <summary>A flat marker of the landing field's edge, so the player sees where the prey come down.</summary>
    public static Mesh Flag(Color cloth) => MeshBuilder.Combine(
    [
        MeshPart.At(MeshBuilder.Cylinder(0.08f, 3f, 5), new Vector3(0f, 1.5f, 0f), Bark),
        MeshPart.At(MeshBuilder.Box(Vector3.One), new Vector3(0.45f, 2.6f, 0f), Quaternion.Identity, new Vector3(0.9f, 0.55f, 0.05f), cloth),
    ], name: "Flag");

    /// <summary>A repeatable value in 0..1 for a place, without a pattern the eye picks up.</summary>
    private static float Noise(float x, float z)
    {
        // The large factor makes the fraction of the sine change wildly between nearby places, yet
        // the same place gives the same value. Subtracting the floor also keeps negatives in
        // range: -3.25 gives 0.75.
        float v = MathF.Sin(x * 12.9898f + z * 78.233f) * 43758.547f;
        return v - MathF.Floor(v);
    }

    /// <summary>
    /// Clamping keeps a factor above 1 from pushing a channel out of range: 0.72 at 1.5 gives 1,
    /// not 1.08. Alpha is left as it was.
    /// </summary>
    private static Color Shade(Color c, float k) => new(MathUtil.Clamp01(c.R * k), MathUtil.Clamp01(c.G * k), MathUtil.Clamp01(c.B * k), c.A);

    private static Color Lerp(Color a, Color b, float t) => new(
        MathUtil.Lerp(a.R, b.R, t), MathUtil.Lerp(a.G, b.G, t), MathUtil.Lerp(a.B, b.B, t), MathUtil.Lerp(a.A, b.A, t));
}
