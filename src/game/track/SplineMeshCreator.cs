/*
 * Sweeps a rectangular cross-section along the sampled points of a spline to make a road slab,
 * held by a scene object of its own. Awake subscribes UpdateMesh to the spline's change event and
 * builds once; each later change runs the same path. UpdateMesh first prepares the holder and its
 * components, then sets materials, then fills the mesh, and the later steps rely on fields the
 * first one sets. The same sampled points also become the vertex path exposed to other code.
 */
namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>Builds the road surface of a spline as a mesh and rebuilds it when the spline changes.</summary>
public class SplineMeshCreator : Behaviour
{
    private const string MeshObjectName = "RoadMesh";
    private const string FallbackMaterialName = "DefaultMaterial";

    // Corner offsets of one cross-section's quad to the next; each + 8 × point index.
    private static readonly int[] TopQuad = [0, 8, 1, 1, 8, 9];
    /// <summary>
    /// The top quad's triangles with their corner order reversed, so this face looks the opposite
    /// way. BuildMesh adds 2 to the offset to reach the lower corners.
    /// </summary>
    private static readonly int[] UndersideQuad = [9, 8, 1, 1, 8, 0];
    private static readonly int[] SideQuads = [4, 6, 14, 12, 4, 14, 5, 15, 7, 13, 15, 5];
    private static readonly int[] StartCap = [0, 1, 2, 2, 1, 3];
    /// <summary>
    /// The start cap's corners in reverse order, because the two ends of an open road face opposite
    /// ways.
    /// </summary>
    private static readonly int[] EndCap = [3, 1, 2, 2, 1, 0];

    [Serialized] internal BezierSpline spline = null!;
    [Serialized(Optional = true)] internal Transform? roadMeshParentOverride;
    [Serialized] internal bool generateColliderForSurface;
    [Serialized] internal int roadLayer;
    /// <summary>
    /// Applied to each side of the centre line, so with unit vectors a value of 3 gives a road 6
    /// wide. BuildMesh takes its absolute value, so the sign has no effect.
    /// </summary>
    [Serialized] internal float roadWidth = 1f;
    [Serialized] internal float segmentLength = 0.01f;
    [Serialized] internal float maxAngleError = 1f;
    [Serialized] internal float thickness = 1f;
    [Serialized(Optional = true)] internal Material? roadMaterial;
    [Serialized(Optional = true)] internal Material? undersideMaterial;
    [Serialized] internal bool useTextureTiling;
    [Serialized] internal float textureTiling = 1f;

    private SceneObject? meshHolder;
    private Mesh? mesh;
    /// <summary>
    /// Replaced by a new object on each rebuild, so code that keeps an earlier path goes on seeing
    /// the old shape.
    /// </summary>
    private SplineVertexPath? vertexPath;
    private MeshFilter? meshFilter;
    private MeshRenderer? meshRenderer;
    private MeshCollider? meshCollider;
    private BezierSpline? boundSpline;

    public SplineVertexPath? VertexPath => vertexPath;

    public MeshFilter? RoadMesh => meshFilter;

    public MeshRenderer? RoadRenderer => meshRenderer;

    public MeshCollider? MeshCollider => meshCollider;

    public float RoadWidth => roadWidth;

    public void UpdateMesh()
    {
        if (!spline.IsLive()) return;
        PrepareMeshObject();
        AssignMaterials();
        BuildMesh();
    }

    /// <summary>Subscribes <see cref="UpdateMesh"/> to the spline's change notification, never twice.</summary>
    public void Rebind()
    {
        Unbind();
        if (!spline.IsLive()) return;
        spline.Changed += UpdateMesh;
        boundSpline = spline;
    }

    protected override void Awake()
    {
        // There is no editor to build the road ahead of play: build it with the scene.
        Rebind();
        UpdateMesh();
    }

    protected override void OnDestroy() => Unbind();

    private void Unbind()
    {
        // Uses the spline that was actually subscribed to, since the serialized field may name
        // another by now. The plain null test, unlike IsLive, doesn't ask whether that spline is
        // still live before removing the handler.
        if (boundSpline is not null) boundSpline.Changed -= UpdateMesh;
        boundSpline = null;
    }

    private void PrepareMeshObject()
    {
        var parent = roadMeshParentOverride.IsLive() ? roadMeshParentOverride : spline.Transform.Parent;
        // The holder is kept between rebuilds and created only when there is no live one; the
        // components below are likewise looked up before they are added.
        if (!meshHolder.IsLive()) meshHolder = SceneObject.Scene.CreateObject(MeshObjectName, parent);
        var holder = meshHolder!;
        var t = holder.Transform;
        if (!ReferenceEquals(t.Parent, parent)) t.SetParent(parent);
        // The vertices are world positions, so the mesh object sits at the world's origin.
        t.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        t.LocalScale = Vector3.One;

        meshFilter = holder.GetComponent<MeshFilter>() ?? holder.AddComponent<MeshFilter>();
        meshRenderer = holder.GetComponent<MeshRenderer>() ?? holder.AddComponent<MeshRenderer>();
        var collider = holder.GetComponent<MeshCollider>();
        // The collider follows the flag on each rebuild: added when wanted and missing, destroyed
        // when present and unwanted. BuildMesh then needs only a null check.
        if (generateColliderForSurface && collider is null) collider = holder.AddComponent<MeshCollider>();
        else if (!generateColliderForSurface && collider is not null)
        {
            EngineObject.DestroyImmediate(collider);
            collider = null;
        }
        meshCollider = collider;

        mesh ??= new Mesh(MeshObjectName);
        meshFilter.SharedMesh = mesh;
        holder.Layer = roadLayer;
    }

    private void AssignMaterials()
    {
        Material? fallback = null;
        if (roadMaterial is null || undersideMaterial is null) fallback = Engine.Resources.Load<Material>(FallbackMaterialName);
        var top = roadMaterial ?? fallback;
        var underside = undersideMaterial ?? fallback;
        var renderer = meshRenderer!;
        // The order matches the submesh numbers in BuildMesh: 0 is the top, 1 the underside, 2 the
        // sides and end caps, which share the underside's material.
        renderer.SharedMaterials = [top, underside, underside];
        // The renderer's own copy: the shared material may be the fallback every road uses.
        if (useTextureTiling && renderer.Material is { } tiled) tiled.MainTextureScale = new Vector2(1f, textureTiling);
    }

    private void BuildMesh()
    {
        var points = spline.Split(segmentLength, maxAngleError);
        bool closed = spline.Closed;
        vertexPath = new SplineVertexPath(points, closed);
        int n = points.Length;
        // Each point gets eight vertices: four corners held twice, as top and side faces need
        // different normals at the same place. An open road adds four per end cap, so 3 points
        // give 32 vertices open and 24 closed.
        int vertexCount = 8 * n + (closed ? 0 : 8);
        int triangles = closed ? 2 * n : 2 * n - 2;

        var vertices = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var normals = new Vector3[vertexCount];
        var top = new int[3 * triangles];
        var underside = new int[3 * triangles];
        // Two sides at two triangles per segment make twice the top's index count. The extra 12
        // are the two caps, each of two triangles.
        var sides = new int[6 * triangles + (closed ? 0 : 12)];
        float halfWidth = MathF.Abs(roadWidth);
        int topAt = 0, undersideAt = 0, sidesAt = 0;

        for (int i = 0; i < n; i++)
        {
            ref readonly var point = ref points[i];
            var up = point.Normal;
            // A zero handle at an end leaves no tangent; a flat section beats NaN corners.
            var forward = MathUtil.SafeNormalize(point.Tangent);
            var right = Vector3.Cross(up, forward);
            var a = point.Position - right * halfWidth;
            var b = point.Position + right * halfWidth;
            var down = up * thickness;
            int v = 8 * i;
            vertices[v] = a;
            vertices[v + 1] = b;
            vertices[v + 2] = a - down;
            vertices[v + 3] = b - down;
            vertices[v + 4] = a;
            vertices[v + 5] = b;
            vertices[v + 6] = a - down;
            vertices[v + 7] = b - down;
            // Only the top corners get texture coordinates: across the road from 0 to 1, and along
            // it by the point's T. The underside, sides and caps stay at zero.
            uv[v] = new Vector2(0f, point.T);
            uv[v + 1] = new Vector2(1f, point.T);
            normals[v] = up;
            normals[v + 1] = up;
            normals[v + 2] = -up;
            normals[v + 3] = -up;
            normals[v + 4] = -right;
            normals[v + 5] = right;
            normals[v + 6] = -right;
            normals[v + 7] = right;

            // The last point of an open road has no next section to join. On a closed one it goes
            // on, and Append wraps its quads to the first section.
            if (!closed && i == n - 1) continue;
            topAt = Append(top, topAt, TopQuad, v, vertexCount);
            undersideAt = Append(underside, undersideAt, UndersideQuad, v + 2, vertexCount);
            sidesAt = Append(sides, sidesAt, SideQuads, v, vertexCount);
        }

        if (!closed && n > 0)
        {
            // With 3 points l is 32: the start cap copies vertices 0 to 3 into 24 to 27, and the
            // end cap copies the last section's 16 to 19 into 28 to 31. Copies are needed because
            // cap normals point along the road.
            int l = vertexCount;
            var startNormal = -MathUtil.SafeNormalize(points[0].Tangent);
            var endNormal = MathUtil.SafeNormalize(points[n - 1].Tangent);
            for (int k = 0; k < 4; k++)
            {
                vertices[l - 8 + k] = vertices[k];
                normals[l - 8 + k] = startNormal;
                vertices[l - 4 + k] = vertices[l - 16 + k];
                normals[l - 4 + k] = endNormal;
            }
            sidesAt = Append(sides, sidesAt, StartCap, l - 8, vertexCount);
            Append(sides, sidesAt, EndCap, l - 4, vertexCount);
        }

        var road = mesh!;
        road.Clear();
        road.Vertices = vertices;
        road.UV = uv;
        road.Normals = normals;
        road.SubMeshCount = 3;
        road.SetTriangles(top, 0);
        road.SetTriangles(underside, 1);
        road.SetTriangles(sides, 2);
        road.RecalculateBounds();
        // Handed over last, when the mesh already holds its new vertices and triangles.
        if (meshCollider is not null) meshCollider.Mesh = road;
    }

    private static int Append(int[] list, int at, int[] pattern, int offset, int vertexCount)
    {
        // The remainder closes the loop: with 3 points and 24 vertices, the last section's index 8
        // + 16 becomes 0. Open roads stay below the count, so nothing wraps there. The returned
        // position is where the next pattern starts.
        foreach (int index in pattern) list[at++] = (index + offset) % vertexCount;
        return at;
    }
}
