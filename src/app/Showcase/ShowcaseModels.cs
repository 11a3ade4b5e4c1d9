/*
 * Builds the showcase's meshes and its dust texture in code, so the scene needs no model files.
 * Riders, trees and markers are combined from coloured primitives, while the ground and the road
 * are sampled from the ShowcaseTrack they are given. Passing the same track to both keeps the
 * hills and the road in agreement. Colour is stored in the meshes themselves, which lets one
 * material serve them all. Each call makes a new mesh or texture, so callers should keep the
 * result and share it.
 */
namespace Ridgewake.Showcase;

using System.Numerics;
using Tessor.Engine;

/// <summary>The showcase's geometry, all from primitives: riders on horses, trees, the ground, the road and a soft particle.</summary>
internal static class ShowcaseModels
{
    private static readonly Color[] Coats =
    [
        new(0.45f, 0.28f, 0.16f), new(0.62f, 0.40f, 0.22f), new(0.20f, 0.16f, 0.14f), new(0.70f, 0.66f, 0.60f), new(0.52f, 0.34f, 0.25f),
    ];

    private static readonly Color[] Tunics =
    [
        new(0.22f, 0.38f, 0.62f), new(0.30f, 0.52f, 0.30f), new(0.62f, 0.50f, 0.28f), new(0.45f, 0.30f, 0.55f), new(0.28f, 0.50f, 0.56f),
    ];

    /// <summary>
    /// Callers use this to build one mesh per variant. It counts coats, so extra tunics beyond that
    /// number would not be reached.
    /// </summary>
    public static int RiderVariants => Coats.Length;

    /// <summary>A horse and its hunter with a spear, facing +Z, hooves at y = 0.</summary>
    public static Mesh Rider(int variant)
    {
        // Coat and tunic wrap separately, each by its own array length: variant 7 takes entry 2 of
        // both. The variant must not be negative, as the remainder would then be a negative index.
        var coat = Coats[variant % Coats.Length];
        var tunic = Tunics[variant % Tunics.Length];
        var mane = new Color(coat.R * 0.5f, coat.G * 0.5f, coat.B * 0.5f);
        var skin = new Color(0.86f, 0.66f, 0.50f);
        var wood = new Color(0.42f, 0.30f, 0.18f);
        // A box of side 1, so the scale given to each part below is its size: the body is 0.62
        // wide, 0.62 high and 1.6 long.
        var box = MeshBuilder.Box(Vector3.One);
        // The legs are placed at y = 0.45, half of this 0.9 length, to put the hooves at 0. Change
        // one and the other must follow.
        var leg = MeshBuilder.Cylinder(0.09f, 0.9f, 6);
        var head = MeshBuilder.Sphere(0.19f, 4, 8);
        var spear = MeshBuilder.Cylinder(0.03f, 2.2f, 5);
        var tip = MeshBuilder.Cone(0.07f, 0.3f, 5);
        var tilt = MathUtil.Euler(35f, 0f, 0f);
        // Shared by shaft and tip so they stay in line. At 60 degrees the shaft's upper half, 1.1
        // long, rises 0.55 and reaches 0.95 forward, so from (2.15, 0.2) in y and z it ends near
        // (2.7, 1.15), where the tip is placed.
        var spearTilt = MathUtil.Euler(60f, 0f, 0f);
        return MeshBuilder.Combine(
        [
            MeshPart.At(box, new Vector3(0f, 1.25f, 0f), Quaternion.Identity, new Vector3(0.62f, 0.62f, 1.6f), coat),
            MeshPart.At(box, new Vector3(0f, 1.72f, 0.85f), tilt, new Vector3(0.34f, 0.85f, 0.4f), coat),
            MeshPart.At(box, new Vector3(0f, 2.08f, 1.18f), Quaternion.Identity, new Vector3(0.28f, 0.3f, 0.62f), coat),
            MeshPart.At(box, new Vector3(0f, 1.95f, 0.72f), tilt, new Vector3(0.1f, 0.7f, 0.25f), mane),
            MeshPart.At(leg, new Vector3(-0.2f, 0.45f, 0.62f), coat),
            MeshPart.At(leg, new Vector3(0.2f, 0.45f, 0.62f), coat),
            MeshPart.At(leg, new Vector3(-0.2f, 0.45f, -0.62f), coat),
            MeshPart.At(leg, new Vector3(0.2f, 0.45f, -0.62f), coat),
            MeshPart.At(box, new Vector3(0f, 1.28f, -0.95f), MathUtil.Euler(30f, 0f, 0f), new Vector3(0.12f, 0.5f, 0.16f), mane),
            MeshPart.At(box, new Vector3(0f, 2.0f, -0.15f), Quaternion.Identity, new Vector3(0.46f, 0.66f, 0.32f), tunic),
            MeshPart.At(head, new Vector3(0f, 2.52f, -0.12f), skin),
            MeshPart.At(spear, new Vector3(0.34f, 2.15f, 0.2f), spearTilt, Vector3.One, wood),
            MeshPart.At(tip, new Vector3(0.34f, 2.7f, 1.2f), spearTilt, Vector3.One, new Color(0.8f, 0.8f, 0.78f)),
        ], name: "Rider " + variant);
    }

    public static Mesh Tree(int variant)
    {
        // Variants differ only in leaf colour, chosen by even or odd, so 0 and 1 give every look
        // there is.
        var leaves = variant % 2 == 0 ? new Color(0.16f, 0.40f, 0.20f) : new Color(0.24f, 0.46f, 0.18f);
        var trunk = MeshBuilder.Cylinder(0.22f, 1.6f, 6);
        var cone = MeshBuilder.Cone(1.5f, 3.2f, 7);
        return MeshBuilder.Combine(
        [
            MeshPart.At(trunk, new Vector3(0f, 0.8f, 0f), new Color(0.38f, 0.26f, 0.16f)),
            MeshPart.At(cone, new Vector3(0f, 2.9f, 0f), leaves),
            MeshPart.At(cone, new Vector3(0f, 4.1f, 0f), Quaternion.Identity, new Vector3(0.7f), leaves),
        ], name: "Tree " + variant);
    }

    /// <summary>A tall post in one colour, for telling left from right in a picture.</summary>
    public static Mesh Marker(Color color) => MeshBuilder.Combine(
    [
        MeshPart.At(MeshBuilder.Box(Vector3.One), new Vector3(0f, 2.5f, 0f), Quaternion.Identity, new Vector3(1.2f, 5f, 1.2f), color),
        MeshPart.At(MeshBuilder.Box(Vector3.One), new Vector3(0f, 5.4f, 0f), Quaternion.Identity, new Vector3(2.2f, 0.8f, 2.2f), color),
    ], name: "Marker");

    /// <summary>Hills that flatten out towards the road, grass on the level and rock where it is steep.</summary>
    public static Mesh Ground(ShowcaseTrack track)
    {
        // These are points, not cells: 60 steps of 2.5 cover x from -75 to 75, and 80 steps cover
        // z from -20 to 180.
        const int countX = 61, countZ = 81;
        var cell = new Vector2(2.5f, 2.5f);
        var origin = new Vector3(-75f, 0f, -20f);
        var heights = new float[countX, countZ];
        for (int x = 0; x < countX; x++)
        {
            for (int z = 0; z < countZ; z++)
            {
                // The cell is a Vector2, so its Y is the step along world Z.
                float wx = origin.X + x * cell.X, wz = origin.Z + z * cell.Y;
                heights[x, z] = track.GroundHeight(wx, wz);
            }
        }
        return MeshBuilder.HeightField(heights, cell, origin, faceColor: static (center, normal) =>
        {
            // Varies the brightness between 0.84 and 1 by position alone, so the pattern is the
            // same on each build.
            float shade = 0.92f + 0.08f * MathF.Sin(center.X * 0.7f + center.Z * 1.3f);
            // The normal's Y is the cosine of the slope, so 0.82 turns faces steeper than about 35
            // degrees to rock.
            if (normal.Y < 0.82f) return new Color(0.50f * shade, 0.45f * shade, 0.37f * shade);
            return new Color(0.36f * shade, 0.58f * shade, 0.25f * shade);
        });
    }

    /// <summary>The road as a strip along the track, banked by its roll.</summary>
    public static Mesh Road(ShowcaseTrack track, int steps = 160)
    {
        // Each step boundary has a left and a right vertex, and there is one more boundary than
        // steps: 160 steps give 322 vertices and 320 triangles.
        var vertices = new Vector3[(steps + 1) * 2];
        var colors = new Color[vertices.Length];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            track.Frame(t, out var position, out _, out var right, out _);
            // Banking drops one edge by |right.Y| times the half width. Raising the whole strip by
            // that amount keeps the low edge 0.12 above the centre line's height, at the cost of
            // lifting the high edge further.
            var lift = new Vector3(0f, 0.12f + MathF.Abs(right.Y) * ShowcaseTrack.HalfWidth, 0f);
            vertices[i * 2] = position - right * ShowcaseTrack.HalfWidth + lift;
            vertices[i * 2 + 1] = position + right * ShowcaseTrack.HalfWidth + lift;
            float shade = 0.94f + 0.06f * MathF.Sin(i * 1.7f);
            colors[i * 2] = colors[i * 2 + 1] = new Color(0.56f * shade, 0.44f * shade, 0.31f * shade);
        }
        var triangles = new int[steps * 6];
        for (int i = 0; i < steps; i++)
        {
            // Left and right vertices of this boundary and the next; step 1 uses 2, 3, 4 and 5.
            int l0 = i * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            // Clockwise from above, so the strip faces up.
            triangles[i * 6] = l0;
            triangles[i * 6 + 1] = l1;
            triangles[i * 6 + 2] = r1;
            triangles[i * 6 + 3] = l0;
            triangles[i * 6 + 4] = r1;
            triangles[i * 6 + 5] = r0;
        }
        var mesh = new Mesh("Road") { Vertices = vertices, Colors = colors };
        mesh.Triangles = triangles;
        // Normals are worked out from the vertices and triangles, so both must be set first.
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A white disc fading to clear at its rim, for soft dust.</summary>
    public static Texture2D SoftDot(int size = 32)
    {
        var texture = new Texture2D(size, size, "Soft dot");
        // The centre in pixel coordinates, 15.5 for a size of 32, which also serves as the radius.
        // The size must be at least 2, since 1 would make this zero and the division below
        // meaningless.
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - half) * (x - half) + (y - half) * (y - half)) / half;
                // Corners lie about 1.41 radii out, so without the clamp their alpha would be
                // negative before squaring and come back visible.
                float a = Math.Clamp(1f - d, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        }
        texture.Apply();
        return texture;
    }
}
