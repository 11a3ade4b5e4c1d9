namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// The road's triangles filed by ground cell, so the highest of them over a world X, Z (what a ray
/// cast down onto the road's collider meets first) is found without asking physics. Refiled when
/// the road's mesh changes.
/// </summary>
internal sealed class RoadSurface
{
    private const float BucketSize = 2f;
    // Points on a shared edge belong to both triangles, not to neither.
    private const float OnEdge = 1e-5f;
    // Triangles seen edge-on from above (the road's walls when upright) no vertical ray can meet.
    private const float EdgeOnArea = 1e-6f;

    private readonly Func<Mesh?> mesh;
    private Mesh? filed;
    private int filedVersion = -1;
    private Vector3[] vertices = [];
    private int[] triangles = [];
    private Vector2 min;
    private int bucketsX;
    private int bucketsZ;
    // Triangles of bucket b: bucketTriangles[bucketStart[b] .. bucketStart[b + 1]), each an index into triangles / 3.
    private int[] bucketStart = [0];
    private int[] bucketTriangles = [];

    /// <summary>Reads the road's mesh through <paramref name="mesh"/> when first asked, since the road builds it later.</summary>
    public RoadSurface(Func<Mesh?> mesh) => this.mesh = mesh;

    /// <summary>Whether there is a road mesh to read, filing it anew if it changed.</summary>
    public bool HasMesh => Refresh();

    /// <summary>Whether the road lies under a world X, Z, and if so its highest surface there; false while there is no mesh.</summary>
    public bool TryGetTop(float x, float z, out float height, out Vector3 normal)
    {
        height = float.NegativeInfinity;
        normal = Vector3.UnitY;
        if (!Refresh()) return false;
        int bx = (int)MathF.Floor((x - min.X) / BucketSize), bz = (int)MathF.Floor((z - min.Y) / BucketSize);
        if (bx < 0 || bz < 0 || bx >= bucketsX || bz >= bucketsZ) return false;
        int b = bx * bucketsZ + bz;
        bool found = false;
        for (int k = bucketStart[b]; k < bucketStart[b + 1]; k++)
        {
            int t = bucketTriangles[k] * 3;
            var a = vertices[triangles[t]];
            var e1 = vertices[triangles[t + 1]] - a;
            var e2 = vertices[triangles[t + 2]] - a;
            float area = e1.X * e2.Z - e1.Z * e2.X;
            if (MathF.Abs(area) < EdgeOnArea) continue;
            float px = x - a.X, pz = z - a.Z;
            float u = (px * e2.Z - pz * e2.X) / area;
            float v = (e1.X * pz - e1.Z * px) / area;
            if (u < -OnEdge || v < -OnEdge || u + v > 1f + OnEdge) continue;
            float y = a.Y + u * e1.Y + v * e2.Y;
            if (y <= height) continue;
            height = y;
            normal = Vector3.Normalize(Vector3.Cross(e1, e2));
            found = true;
        }
        if (normal.Y < 0f) normal = -normal;
        return found;
    }

    private bool Refresh()
    {
        var current = mesh();
        if (current is null || current.VertexCount == 0) return false;
        if (ReferenceEquals(current, filed) && current.Version == filedVersion) return true;
        File(current);
        return true;
    }

    private void File(Mesh road)
    {
        filed = road;
        filedVersion = road.Version;
        vertices = road.Vertices;
        var all = new List<int>();
        for (int s = 0; s < road.SubMeshCount; s++) all.AddRange(road.GetTriangles(s));
        triangles = all.ToArray();

        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var p in vertices)
        {
            low = Vector2.Min(low, new Vector2(p.X, p.Z));
            high = Vector2.Max(high, new Vector2(p.X, p.Z));
        }
        min = low;
        bucketsX = (int)((high.X - low.X) / BucketSize) + 1;
        bucketsZ = (int)((high.Y - low.Y) / BucketSize) + 1;

        // Two passes: count each bucket's triangles, then place them.
        var counts = new int[bucketsX * bucketsZ + 1];
        ForEachBucket((b, _) => counts[b + 1]++);
        for (int b = 1; b < counts.Length; b++) counts[b] += counts[b - 1];
        bucketStart = (int[])counts.Clone();
        bucketTriangles = new int[counts[^1]];
        ForEachBucket((b, t) => bucketTriangles[counts[b]++] = t);
    }

    private void ForEachBucket(Action<int, int> visit)
    {
        for (int t = 0; t < triangles.Length / 3; t++)
        {
            var a = vertices[triangles[3 * t]];
            var b = vertices[triangles[3 * t + 1]];
            var c = vertices[triangles[3 * t + 2]];
            int x0 = Bucket(MathF.Min(a.X, MathF.Min(b.X, c.X)), min.X), x1 = Bucket(MathF.Max(a.X, MathF.Max(b.X, c.X)), min.X);
            int z0 = Bucket(MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), min.Y), z1 = Bucket(MathF.Max(a.Z, MathF.Max(b.Z, c.Z)), min.Y);
            for (int x = Math.Max(x0, 0); x <= Math.Min(x1, bucketsX - 1); x++)
                for (int z = Math.Max(z0, 0); z <= Math.Min(z1, bucketsZ - 1); z++)
                    visit(x * bucketsZ + z, t);
        }
    }

    private static int Bucket(float at, float from) => (int)MathF.Floor((at - from) / BucketSize);
}
