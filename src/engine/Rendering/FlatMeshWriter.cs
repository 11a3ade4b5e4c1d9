namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// Collects flat-shaded faces: every face gets its own vertices, with the face normal taken from
/// its winding, so the builders only have to get the order of the corners right.
/// </summary>
internal sealed class FlatMeshWriter
{
    private readonly List<Vector3> positions;
    private readonly List<Vector3> normals;
    private readonly List<Vector2> uvs;
    private readonly List<Color?> colors;
    private readonly List<int> indices;

    /// <param name="triangles">How many triangles are coming, when known, so big meshes grow their lists once.</param>
    public FlatMeshWriter(int triangles = 0)
    {
        int corners = 3 * Math.Max(triangles, 0);
        positions = new List<Vector3>(corners);
        normals = new List<Vector3>(corners);
        uvs = new List<Vector2>(corners);
        colors = new List<Color?>(corners);
        indices = new List<int>(corners);
    }

    /// <summary>Corners clockwise as seen from the front. Degenerate triangles are dropped.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color? color = null)
    {
        var cross = Vector3.Cross(b - a, c - a);
        float length = cross.Length();
        if (!(length > 1e-12f)) return;
        var normal = cross / length;
        int first = positions.Count;
        Add(a, normal, uvA, color);
        Add(b, normal, uvB, color);
        Add(c, normal, uvC, color);
        indices.Add(first);
        indices.Add(first + 1);
        indices.Add(first + 2);
    }

    /// <summary>
    /// A planar quad given bottom-left, top-left, top-right, bottom-right as seen from the front
    /// (which is clockwise), sharing four vertices between its two triangles.
    /// </summary>
    public void AddQuad(Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Vector2 uvBl, Vector2 uvTr)
    {
        var cross = Vector3.Cross(tl - bl, tr - bl);
        float length = cross.Length();
        if (!(length > 1e-12f)) return;
        var normal = cross / length;
        int first = positions.Count;
        Add(bl, normal, uvBl, null);
        Add(tl, normal, new Vector2(uvBl.X, uvTr.Y), null);
        Add(tr, normal, uvTr, null);
        Add(br, normal, new Vector2(uvTr.X, uvBl.Y), null);
        indices.Add(first);
        indices.Add(first + 1);
        indices.Add(first + 2);
        indices.Add(first);
        indices.Add(first + 2);
        indices.Add(first + 3);
    }

    /// <summary>A colour given per face wins over <paramref name="color"/>, which fills the rest (white when absent).</summary>
    public Mesh ToMesh(string name, Color? color)
    {
        var mesh = new Mesh(name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            UV = uvs.ToArray(),
        };
        if (color.HasValue || colors.Exists(c => c.HasValue))
        {
            var fill = color ?? Color.White;
            var result = new Color[colors.Count];
            for (int i = 0; i < result.Length; i++) result[i] = colors[i] ?? fill;
            mesh.Colors = result;
        }
        mesh.Triangles = indices.ToArray();
        return mesh;
    }

    private void Add(Vector3 position, Vector3 normal, Vector2 uv, Color? color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
    }
}
