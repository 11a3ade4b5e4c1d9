namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// Triangle geometry the backend draws. Arrays given to the setters are adopted, not copied, so
/// an in-place edit must be followed by <see cref="MarkChanged"/>; every change raises
/// <see cref="Version"/>, which the backend compares to decide when to upload again.
/// Normals, UV and colours are either empty or one per vertex. Each sub-mesh is a triangle list
/// drawn with the renderer's material of the same index. Triangles wind clockwise when seen from
/// the front in our left-handed world, so a face's normal is Cross(b - a, c - a).
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private readonly List<int[]> subMeshes = [[]];

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>Starts at 0 and rises on every change of the geometry.</summary>
    public int Version { get; private set; }

    public int VertexCount => vertices.Length;

    /// <summary>Setting it also recomputes <see cref="Bounds"/>; triangles are not checked against a shorter array.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? [];
            RecalculateBounds();
            MarkChanged();
        }
    }

    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? []; MarkChanged(); }
    }

    public Vector2[] UV
    {
        get => uv;
        set { uv = value ?? []; MarkChanged(); }
    }

    /// <summary>Per-vertex colours, multiplied with the material's colour; empty when the mesh has none.</summary>
    public Color[] Colors
    {
        get => colors;
        set { colors = value ?? []; MarkChanged(); }
    }

    public bool HasColors => colors.Length > 0 && colors.Length == vertices.Length;

    public Bounds Bounds { get; set; }

    /// <summary>At least one; a fresh or cleared mesh has one empty sub-mesh.</summary>
    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            int count = Math.Max(1, value);
            while (subMeshes.Count > count) subMeshes.RemoveAt(subMeshes.Count - 1);
            while (subMeshes.Count < count) subMeshes.Add([]);
            MarkChanged();
        }
    }

    /// <summary>The first sub-mesh; setting it leaves the mesh with that one sub-mesh only.</summary>
    public int[] Triangles
    {
        get => subMeshes[0];
        set
        {
            SubMeshCount = 1;
            SetTriangles(value, 0);
        }
    }

    /// <summary>Sum of the index counts of every sub-mesh.</summary>
    public int IndexCount
    {
        get
        {
            int total = 0;
            for (int i = 0; i < subMeshes.Count; i++) total += subMeshes[i].Length;
            return total;
        }
    }

    /// <summary>The stored list itself, not a copy.</summary>
    public int[] GetTriangles(int subMesh)
    {
        if ((uint)subMesh >= (uint)subMeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"Mesh '{Name}' has {subMeshes.Count} sub-meshes.");
        return subMeshes[subMesh];
    }

    /// <summary>
    /// Adopts <paramref name="triangles"/> as the list of <paramref name="subMesh"/>, adding sub-meshes
    /// up to it when needed. Set the vertices first: every index must name an existing vertex.
    /// </summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {triangles.Length} indices do not make whole triangles.", nameof(triangles));
        for (int i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {triangles[i]} at {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        }
        while (subMeshes.Count <= subMesh) subMeshes.Add([]);
        subMeshes[subMesh] = triangles;
        MarkChanged();
    }

    /// <summary>Call after editing one of the adopted arrays in place.</summary>
    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Each vertex gets the area-weighted average of the faces that use it: smooth across shared
    /// vertices, flat where faces have their own (as every builder in <see cref="MeshBuilder"/> makes them).
    /// A vertex no face uses gets +Y.
    /// </summary>
    public void RecalculateNormals()
    {
        normals = ComputeNormals(vertices, subMeshes);
        MarkChanged();
    }

    /// <summary>Empties the mesh back to one empty sub-mesh; the version keeps rising.</summary>
    public void Clear()
    {
        vertices = [];
        normals = [];
        uv = [];
        colors = [];
        subMeshes.Clear();
        subMeshes.Add([]);
        Bounds = default;
        MarkChanged();
    }

    /// <summary>A new mesh with copies of every array.</summary>
    public Mesh Clone()
    {
        var copy = new Mesh(Name)
        {
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            uv = (Vector2[])uv.Clone(),
            colors = (Color[])colors.Clone(),
            Bounds = Bounds,
        };
        copy.subMeshes.Clear();
        for (int i = 0; i < subMeshes.Count; i++) copy.subMeshes.Add((int[])subMeshes[i].Clone());
        return copy;
    }

    internal static Vector3[] ComputeNormals(Vector3[] vertices, IReadOnlyList<int[]> triangleLists)
    {
        var result = new Vector3[vertices.Length];
        for (int s = 0; s < triangleLists.Count; s++)
        {
            var tris = triangleLists[s];
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // Not normalised: the cross product's length is twice the area, which weights the average.
                var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                result[a] += face;
                result[b] += face;
                result[c] += face;
            }
        }
        for (int i = 0; i < result.Length; i++)
        {
            float length = result[i].Length();
            result[i] = length > 1e-12f ? result[i] / length : Vector3.UnitY;
        }
        return result;
    }
}
