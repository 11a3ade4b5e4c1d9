namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// Builds the low-poly primitives our models are made of. Every face has its own vertices and
/// its own normal, for the flat-shaded look. Triangles wind clockwise when seen from the front,
/// the convention of our left-handed world (+X right, +Y up, +Z forward), so the outward normal
/// of a triangle (a, b, c) is Cross(b - a, c - a). Shapes are centred on the origin, round ones
/// around the Y axis. A colour, when given, fills the vertex colours; otherwise the mesh has none
/// and the material alone colours it.
/// </summary>
public static class MeshBuilder
{
    public static Mesh Box(Vector3 size, Vector3 center = default, Color? color = null)
    {
        var writer = new FlatMeshWriter();
        var half = size * 0.5f;
        AddFace(writer, center, Vector3.UnitX, Vector3.UnitY, half);
        AddFace(writer, center, -Vector3.UnitX, Vector3.UnitY, half);
        AddFace(writer, center, Vector3.UnitZ, Vector3.UnitY, half);
        AddFace(writer, center, -Vector3.UnitZ, Vector3.UnitY, half);
        AddFace(writer, center, Vector3.UnitY, Vector3.UnitZ, half);
        AddFace(writer, center, -Vector3.UnitY, -Vector3.UnitZ, half);
        return writer.ToMesh("Box", color);
    }

    /// <summary>Lies in the XZ plane, facing +Y: ground, water, shadows.</summary>
    public static Mesh Plane(Vector2 size, Color? color = null)
    {
        var writer = new FlatMeshWriter();
        AddFace(writer, Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, new Vector3(size.X * 0.5f, 0f, size.Y * 0.5f));
        return writer.ToMesh("Plane", color);
    }

    /// <summary>Lies in the XY plane, facing -Z, so a camera looking along +Z sees its front: labels, bars.</summary>
    public static Mesh Quad(Vector2 size, Color? color = null)
    {
        var writer = new FlatMeshWriter();
        AddFace(writer, Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, new Vector3(size.X * 0.5f, size.Y * 0.5f, 0f));
        return writer.ToMesh("Quad", color);
    }

    public static Mesh Sphere(float radius, int rings = 6, int segments = 10, Color? color = null)
    {
        rings = Math.Max(2, rings);
        var rows = new Vector2[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            float theta = MathF.PI * k / rings;
            float ringRadius = k == 0 || k == rings ? 0f : radius * MathF.Sin(theta);
            rows[k] = new Vector2(ringRadius, radius * MathF.Cos(theta));
        }
        return Lathe("Sphere", rows, segments, color);
    }

    /// <summary>Capped, from y = -height/2 to +height/2.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 10, Color? color = null)
    {
        float h = height * 0.5f;
        return Lathe("Cylinder", [new(0f, h), new(radius, h), new(radius, -h), new(0f, -h)], segments, color);
    }

    /// <summary>Base at y = -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 10, Color? color = null)
    {
        float h = height * 0.5f;
        return Lathe("Cone", [new(0f, h), new(radius, -h), new(0f, -h)], segments, color);
    }

    /// <summary>
    /// <paramref name="height"/> is the whole length, caps included, as for a capsule collider;
    /// below 2 x radius it is a sphere.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments = 10, int capRings = 3, Color? color = null)
    {
        capRings = Math.Max(1, capRings);
        float straight = MathF.Max(0f, height * 0.5f - radius);
        var rows = new Vector2[2 * (capRings + 1)];
        for (int k = 0; k <= capRings; k++)
        {
            float theta = MathF.PI * 0.5f * k / capRings;
            rows[k] = new Vector2(k == 0 ? 0f : radius * MathF.Sin(theta), straight + radius * MathF.Cos(theta));
            float lower = MathF.PI * 0.5f + theta;
            rows[capRings + 1 + k] = new Vector2(k == capRings ? 0f : radius * MathF.Sin(lower), -straight + radius * MathF.Cos(lower));
        }
        return Lathe("Capsule", rows, segments, color);
    }

    /// <summary>
    /// Terrain from <paramref name="heights"/>[x, z]: vertex (x, z) sits at
    /// <paramref name="origin"/> + (x * cell.X, height, z * cell.Y). Each cell is two flat triangles,
    /// their diagonal alternating like a checkerboard. <paramref name="faceColor"/>, given the
    /// triangle's centre and normal, paints each face (grass on the flat, rock on slopes) and wins
    /// over <paramref name="color"/>.
    /// </summary>
    public static Mesh HeightField(float[,] heights, Vector2 cellSize, Vector3 origin = default, Color? color = null,
        Func<Vector3, Vector3, Color>? faceColor = null)
    {
        ArgumentNullException.ThrowIfNull(heights);
        int countX = heights.GetLength(0);
        int countZ = heights.GetLength(1);
        if (countX < 2 || countZ < 2)
            throw new ArgumentException($"A height-field needs at least 2 x 2 heights, got {countX} x {countZ}.", nameof(heights));

        var writer = new FlatMeshWriter(2 * (countX - 1) * (countZ - 1));
        for (int x = 0; x + 1 < countX; x++)
        {
            for (int z = 0; z + 1 < countZ; z++)
            {
                var bl = GridPoint(heights, cellSize, origin, x, z);
                var tl = GridPoint(heights, cellSize, origin, x, z + 1);
                var tr = GridPoint(heights, cellSize, origin, x + 1, z + 1);
                var br = GridPoint(heights, cellSize, origin, x + 1, z);
                var uvBl = GridUV(x, z, countX, countZ);
                var uvTl = GridUV(x, z + 1, countX, countZ);
                var uvTr = GridUV(x + 1, z + 1, countX, countZ);
                var uvBr = GridUV(x + 1, z, countX, countZ);
                if (((x + z) & 1) == 0)
                {
                    AddGridTriangle(writer, bl, tl, tr, uvBl, uvTl, uvTr, faceColor);
                    AddGridTriangle(writer, bl, tr, br, uvBl, uvTr, uvBr, faceColor);
                }
                else
                {
                    AddGridTriangle(writer, bl, tl, br, uvBl, uvTl, uvBr, faceColor);
                    AddGridTriangle(writer, tl, tr, br, uvTl, uvTr, uvBr, faceColor);
                }
            }
        }
        return writer.ToMesh("HeightField", color);
    }

    /// <summary>
    /// Merges placed parts into one mesh, so a model of many primitives draws in few calls.
    /// Indices are offset past the earlier parts; normals follow the inverse-transpose of each
    /// matrix, and a mirroring matrix has its triangles re-wound so they keep facing out. Colours:
    /// a part's colour, else the mesh's own, else white, as soon as any part has one.
    /// With <paramref name="mergeSubMeshes"/> all triangles land in one sub-mesh; otherwise every
    /// sub-mesh of every part becomes a sub-mesh of its own, in order.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<MeshPart> parts, bool mergeSubMeshes = true, string name = "Combined")
    {
        ArgumentNullException.ThrowIfNull(parts);
        int vertexCount = 0;
        bool anyUV = false, anyColor = false;
        for (int p = 0; p < parts.Count; p++)
        {
            var mesh = parts[p].Mesh ?? throw new ArgumentException($"Part {p} has no mesh.", nameof(parts));
            vertexCount += mesh.VertexCount;
            anyUV |= mesh.UV.Length == mesh.VertexCount && mesh.VertexCount > 0;
            anyColor |= parts[p].Color.HasValue || mesh.HasColors;
        }

        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = anyUV ? new Vector2[vertexCount] : [];
        var colors = anyColor ? new Color[vertexCount] : [];
        var lists = new List<List<int>>();
        if (mergeSubMeshes) lists.Add([]);

        int baseVertex = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            var (mesh, matrix, partColor) = parts[p];
            var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
            var sourceNormals = mesh.Normals.Length == mesh.VertexCount ? mesh.Normals : SubMeshNormals(mesh);
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                int v = baseVertex + i;
                vertices[v] = Vector3.Transform(mesh.Vertices[i], matrix);
                normals[v] = MathUtil.SafeNormalize(Vector3.TransformNormal(sourceNormals[i], normalMatrix));
                if (anyUV && mesh.UV.Length == mesh.VertexCount) uv[v] = mesh.UV[i];
                if (anyColor) colors[v] = partColor ?? (mesh.HasColors ? mesh.Colors[i] : Color.White);
            }

            bool mirrored = matrix.GetDeterminant() < 0f;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (!mergeSubMeshes) lists.Add([]);
                var target = lists[^1];
                var source = mesh.GetTriangles(s);
                for (int t = 0; t + 2 < source.Length; t += 3)
                {
                    target.Add(baseVertex + source[t]);
                    target.Add(baseVertex + source[mirrored ? t + 2 : t + 1]);
                    target.Add(baseVertex + source[mirrored ? t + 1 : t + 2]);
                }
            }
            baseVertex += mesh.VertexCount;
        }

        var combined = new Mesh(name) { Vertices = vertices, Normals = normals, UV = uv, Colors = colors };
        combined.SubMeshCount = lists.Count;
        for (int s = 0; s < lists.Count; s++) combined.SetTriangles(lists[s].ToArray(), s);
        return combined;
    }

    public static Mesh Combine(params MeshPart[] parts) => Combine((IReadOnlyList<MeshPart>)parts);

    /// <summary>The face of a box, plane or quad with outward normal n and up t; right = n x t.</summary>
    private static void AddFace(FlatMeshWriter writer, Vector3 center, Vector3 n, Vector3 t, Vector3 half)
    {
        var r = Vector3.Cross(n, t);
        var toFace = n * MathF.Abs(Vector3.Dot(half, n));
        var up = t * MathF.Abs(Vector3.Dot(half, t));
        var right = r * MathF.Abs(Vector3.Dot(half, r));
        var c = center + toFace;
        writer.AddQuad(c - up - right, c + up - right, c + up + right, c - up + right, Vector2.Zero, Vector2.One);
    }

    /// <summary>
    /// A surface of revolution about Y through <paramref name="rows"/> of (radius, y) from top to
    /// bottom; a row of radius 0 closes the surface there with a fan.
    /// </summary>
    private static Mesh Lathe(string name, Vector2[] rows, int segments, Color? color)
    {
        segments = Math.Max(3, segments);
        var writer = new FlatMeshWriter();
        for (int k = 0; k + 1 < rows.Length; k++)
        {
            var upper = rows[k];
            var lower = rows[k + 1];
            float vUpper = 1f - (float)k / (rows.Length - 1);
            float vLower = 1f - (float)(k + 1) / (rows.Length - 1);
            for (int j = 0; j < segments; j++)
            {
                float u0 = (float)j / segments;
                float u1 = (float)(j + 1) / segments;
                float phi0 = MathF.Tau * u0;
                float phi1 = MathF.Tau * u1;
                var bl = RingPoint(lower, phi0);
                var tl = RingPoint(upper, phi0);
                var tr = RingPoint(upper, phi1);
                var br = RingPoint(lower, phi1);
                if (upper.X == 0f)
                    writer.AddTriangle(bl, tl, br, new(u0, vLower), new((u0 + u1) * 0.5f, vUpper), new(u1, vLower));
                else if (lower.X == 0f)
                    writer.AddTriangle(bl, tl, tr, new((u0 + u1) * 0.5f, vLower), new(u0, vUpper), new(u1, vUpper));
                else
                    writer.AddQuad(bl, tl, tr, br, new(u0, vLower), new(u1, vUpper));
            }
        }
        return writer.ToMesh(name, color);
    }

    // Angle grows from +X towards +Z, which is rightwards for a viewer outside the surface.
    private static Vector3 RingPoint(Vector2 row, float phi) => new(row.X * MathF.Cos(phi), row.Y, row.X * MathF.Sin(phi));

    private static Vector3 GridPoint(float[,] heights, Vector2 cell, Vector3 origin, int x, int z) =>
        origin + new Vector3(x * cell.X, heights[x, z], z * cell.Y);

    private static Vector2 GridUV(int x, int z, int countX, int countZ) =>
        new((float)x / (countX - 1), (float)z / (countZ - 1));

    private static void AddGridTriangle(FlatMeshWriter writer, Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC,
        Func<Vector3, Vector3, Color>? faceColor)
    {
        Color? color = null;
        if (faceColor is not null)
            color = faceColor((a + b + c) / 3f, MathUtil.SafeNormalize(Vector3.Cross(b - a, c - a)));
        writer.AddTriangle(a, b, c, uvA, uvB, uvC, color);
    }

    private static Vector3[] SubMeshNormals(Mesh mesh)
    {
        var lists = new int[mesh.SubMeshCount][];
        for (int s = 0; s < lists.Length; s++) lists[s] = mesh.GetTriangles(s);
        return Mesh.ComputeNormals(mesh.Vertices, lists);
    }
}
