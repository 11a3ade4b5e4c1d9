namespace Tessor.Engine;

using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

public sealed partial class PhysicsWorld
{
    /// <summary>How far around a trigger its static candidates are gathered, so a moving trigger re-queries every few steps only.</summary>
    private const float StaticQueryMargin = 2f;

    private readonly List<RigidBodyShape> movingShapes = new(256);
    // A wide sense over a curve of the road meets some 360 ground and road triangles on level 1.
    private readonly List<IDynamicTreeProxy> queryBuffer = new(512);
    private readonly Stack<StaticCandidates> spareStatics = new(256);
    /// <summary>The side of the ground cells moving shapes are filed by: about a rider's reach.</summary>
    private const float MovingCell = 4f;

    private MovingEntry[] moving = new MovingEntry[256];
    // Indices into moving, grouped by bucket; the wide shapes last.
    private int[] filed = new int[256];
    private int[] bucketStart = new int[513];
    private int bucketMask = 511;
    private int movingCount;
    // Where each layer's run of wide shapes starts in filed, and which layers have any.
    private readonly int[] wideStart = new int[PhysicsLayers.Count + 1];
    // Indices into moving of the shapes no wider than a cell, grouped by layer, and where each layer's run starts.
    private int[] byLayer = new int[256];
    private readonly int[] layerStart = new int[PhysicsLayers.Count + 1];
    private uint wideLayers;
    private uint layersFiled;
    private bool movingShapesDirty = true;
    private readonly List<int> candidateEntries = new(64);
    private Comparison<int>? compareEntries;
    /// <summary>Bumped whenever a static collider comes, goes, moves or changes shape.</summary>
    private int staticVersion;

    private int staticLayersVersion = -1;
    private uint staticLayers;

    internal void NoteStaticsChanged() => staticVersion++;

    /// <summary>The layers the fixed static colliders are on, worked out again only after a static change.</summary>
    private uint StaticLayers()
    {
        if (staticLayersVersion == staticVersion) return staticLayers;
        staticLayersVersion = staticVersion;
        staticLayers = 0;
        for (int i = 0; i < staticColliders.Count; i++)
            if (!staticColliders[i].roams) staticLayers |= 1u << staticColliders[i].Layer;
        return staticLayers;
    }

    /// <summary>
    /// A static collider that moves or changes (the riders' area, resized every frame) would make every
    /// trigger query its statics again each step; after its first change it is searched like a moving one.
    /// </summary>
    private void NoteStaticMoved(Collider collider)
    {
        // A mesh's thousands of triangles stay with the statics, at the price of fresh queries.
        if (collider is MeshCollider)
        {
            NoteStaticsChanged();
            return;
        }
        if (collider.roams) return;
        collider.roams = true;
        movingShapesDirty = true;
        NoteStaticsChanged();
    }

    /// <summary>
    /// A trigger leaving the world hands its query caches back, grown as they are: the next level's
    /// triggers take them, so after one hunt a hunt's worth of caches is there and none grows mid-ride.
    /// </summary>
    private void ReleaseStaticCandidates(Collider trigger)
    {
        if (trigger.staticCandidates is not { } caches) return;
        foreach (var cache in caches)
        {
            cache.Shapes.Clear();
            cache.Runs.Clear();
            cache.Version = -1;
            spareStatics.Push(cache);
        }
        caches.Clear();
    }

    /// <summary>
    /// A carried trigger takes its query caches as it joins the world, so a level's triggers have theirs
    /// from the frame that loads them instead of making them at their first query.
    /// </summary>
    private void ReserveStaticCandidates(Collider trigger)
    {
        var caches = trigger.staticCandidates ??= new List<StaticCandidates>(trigger.shapes.Count);
        while (caches.Count < trigger.shapes.Count) caches.Add(spareStatics.Count > 0 ? spareStatics.Pop() : new StaticCandidates());
    }

    /// <summary>The static shapes near a trigger's shape: the last query's, while the shape stays inside its box.</summary>
    private StaticCandidates StaticsAround(Collider trigger, int shapeIndex, in JBoundingBox box)
    {
        ReserveStaticCandidates(trigger);
        var cache = trigger.staticCandidates![shapeIndex];
        // A trigger that meets none of the statics' layers (a rider's enemy sense seeks only moving
        // layers) keeps an empty cache and queries nothing, however far it rides.
        uint meets = Layers.CollisionMask(trigger.Layer) & StaticLayers();
        if (cache.Version == staticVersion && cache.Layers == meets && (meets == 0 || Contains(cache.Box, box))) return cache;
        cache.Version = staticVersion;
        cache.Layers = meets;
        var runs = cache.Runs;
        runs.Clear();
        var shapes = cache.Shapes;
        shapes.Clear();
        if (meets == 0) return cache;
        var margin = new JVector(StaticQueryMargin);
        cache.Box = new JBoundingBox(box.Min - margin, box.Max + margin);
        queryBuffer.Clear();
        world.DynamicTree.Query(queryBuffer, cache.Box);
        TriggerTree?.Query(queryBuffer, cache.Box);
        // Group by collider without sorting: a handful of colliders own all the triangles.
        for (int i = 0; i < queryBuffer.Count; i++)
        {
            var owner = OwnerOf(queryBuffer[i]);
            if (!IsFixedStaticOn(owner, meets)) continue;
            int r = 0;
            while (r < runs.Count && !ReferenceEquals(runs[r].Owner, owner)) r++;
            if (r == runs.Count) runs.Add(new StaticRun { Owner = owner });
            var span = CollectionsMarshal.AsSpan(runs);
            span[r].End++;
        }
        int start = 0;
        var all = CollectionsMarshal.AsSpan(runs);
        // The tree hands its shapes out in an order that follows how Jitter's own lists came out, which
        // differs from process to process; the colliders are met in the order they were made instead.
        all.Sort(byOwner);
        for (int r = 0; r < all.Length; r++)
        {
            int count = all[r].End;
            all[r].Start = start;
            all[r].End = start;
            start += count;
        }
        CollectionsMarshal.SetCount(shapes, start);
        var slots = CollectionsMarshal.AsSpan(shapes);
        for (int i = 0; i < queryBuffer.Count; i++)
        {
            var owner = OwnerOf(queryBuffer[i]);
            if (!IsFixedStaticOn(owner, meets)) continue;
            int r = 0;
            while (!ReferenceEquals(all[r].Owner, owner)) r++;
            slots[all[r].End++] = queryBuffer[i];
        }
        queryBuffer.Clear();
        return cache;
    }

    private static readonly Comparison<StaticRun> byOwner = (a, b) => a.Owner.id.CompareTo(b.Owner.id);

    private static bool IsFixedStaticOn([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Collider? owner, uint layers) =>
        owner is { attachedBody: null, roams: false } && (layers & (1u << owner.Layer)) != 0;

    /// <summary>
    /// Shapes of colliders carried by rigid bodies (and of roaming static ones) filed by the ground cell
    /// their box starts in, rebuilt every step in one counting pass; shapes wider than a cell are kept
    /// apart and offered to every trigger. A trigger then looks at the few cells its box can reach, so
    /// the cost grows with the shapes near it, not with a band that moves as one block.
    /// </summary>
    private void FileMovingShapes()
    {
        if (movingShapesDirty)
        {
            movingShapesDirty = false;
            movingShapes.Clear();
            for (int i = 0; i < bodies.Count; i++)
            {
                var carried = bodies[i].colliders;
                for (int c = 0; c < carried.Count; c++) movingShapes.AddRange(carried[c].shapes);
            }
            for (int i = 0; i < staticColliders.Count; i++)
                if (staticColliders[i].roams) movingShapes.AddRange(staticColliders[i].shapes);
            // Entries past the new count would keep shapes of destroyed colliders, and their scenes, reachable.
            if (movingCount > movingShapes.Count) Array.Clear(moving, movingShapes.Count, movingCount - movingShapes.Count);
            movingCount = movingShapes.Count;
            if (moving.Length < movingCount) moving = new MovingEntry[movingCount * 2];
            if (filed.Length < movingCount) filed = new int[movingCount * 2];
            if (byLayer.Length < movingCount) byLayer = new int[movingCount * 2];
            int buckets = 64;
            while (buckets < movingCount * 2) buckets <<= 1;
            if (bucketStart.Length < buckets + 1) bucketStart = new int[buckets + 1];
            bucketMask = buckets - 1;
            for (int i = 0; i < movingCount; i++) moving[i].Shape = movingShapes[i];
        }
        layersFiled = 0;
        wideLayers = 0;
        int mask = bucketMask;
        var starts = bucketStart.AsSpan(0, mask + 2);
        starts.Clear();
        var wideStarts = wideStart.AsSpan();
        wideStarts.Clear();
        var layerStarts = layerStart.AsSpan();
        layerStarts.Clear();
        for (int i = 0; i < movingCount; i++)
        {
            ref var entry = ref moving[i];
            entry.Box = entry.Shape.WorldBoundingBox;
            entry.Wide = entry.Box.Max.X - entry.Box.Min.X > MovingCell || entry.Box.Max.Z - entry.Box.Min.Z > MovingCell;
            if (entry.Wide)
            {
                entry.Layer = OwnerOf(entry.Shape)?.Layer ?? 0;
                wideLayers |= 1u << entry.Layer;
                wideStarts[entry.Layer + 1]++;
                continue;
            }
            entry.CellX = Cell(entry.Box.Min.X);
            entry.CellZ = Cell(entry.Box.Min.Z);
            entry.Layer = OwnerOf(entry.Shape)?.Layer ?? 0;
            layersFiled |= 1u << entry.Layer;
            layerStarts[entry.Layer + 1]++;
            starts[(Hash(entry.CellX, entry.CellZ, entry.Layer) & mask) + 1]++;
        }
        for (int l = 1; l < layerStarts.Length; l++) layerStarts[l] += layerStarts[l - 1];
        for (int b = 1; b < starts.Length; b++) starts[b] += starts[b - 1];
        // Wide shapes go after every bucket, one run per layer, so a trigger reads only the layers it meets.
        wideStarts[0] = starts[^1];
        for (int l = 1; l < wideStarts.Length; l++) wideStarts[l] += wideStarts[l - 1];
        for (int i = 0; i < movingCount; i++)
        {
            ref var entry = ref moving[i];
            if (entry.Wide)
            {
                filed[wideStarts[entry.Layer]++] = i;
                continue;
            }
            filed[starts[Hash(entry.CellX, entry.CellZ, entry.Layer) & mask]++] = i;
            byLayer[layerStarts[entry.Layer]++] = i;
        }
        for (int l = layerStarts.Length - 1; l > 0; l--) layerStarts[l] = layerStarts[l - 1];
        layerStarts[0] = 0;
        // Filling moved every start one bucket (or layer) on; shift them back.
        for (int l = wideStarts.Length - 1; l > 0; l--) wideStarts[l] = wideStarts[l - 1];
        wideStarts[0] = starts[^1];
        for (int b = starts.Length - 1; b > 0; b--) starts[b] = starts[b - 1];
        starts[0] = 0;
    }

    /// <summary>
    /// Adds the moving shapes whose boxes overlap <paramref name="box"/> to the candidates, in order of
    /// their boxes' low X (then their filing order), so callbacks come in the same order whatever the cells.
    /// </summary>
    private void AddMovingCandidates(in JBoundingBox box, uint layers)
    {
        int from = candidateEntries.Count;
        // A shape no wider than a cell that reaches the box starts at most a cell before it.
        int lowX = Cell(box.Min.X - MovingCell), highX = Cell(box.Max.X);
        int lowZ = Cell(box.Min.Z - MovingCell), highZ = Cell(box.Max.Z);
        int mask = bucketMask;
        // Shapes of layers the trigger cannot meet are never looked at: a band's triggers mostly seek other layers than its own.
        long cells = (long)(highX - lowX + 1) * (highZ - lowZ + 1);
        for (uint wanted = layers & layersFiled; wanted != 0; wanted &= wanted - 1)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(wanted);
            int first = layerStart[layer], end = layerStart[layer + 1];
            // A wide sense over a few shapes of a layer reads them all sooner than it probes its cells.
            if (cells <= end - first)
            {
                AddFromCells(box, layer, lowX, highX, lowZ, highZ, mask);
                continue;
            }
            for (int k = first; k < end; k++)
            {
                int i = byLayer[k];
                if (Overlap(moving[i].Box, box)) candidateEntries.Add(i);
            }
        }
        for (uint wanted = layers & wideLayers; wanted != 0; wanted &= wanted - 1)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(wanted);
            for (int k = wideStart[layer], end = wideStart[layer + 1]; k < end; k++)
            {
                int i = filed[k];
                if (Overlap(moving[i].Box, box)) candidateEntries.Add(i);
            }
        }
        var found = CollectionsMarshal.AsSpan(candidateEntries)[from..];
        found.Sort(compareEntries ??= CompareEntries);
        foreach (int i in found) candidates.Add(moving[i].Shape);
        candidateEntries.RemoveRange(from, found.Length);
    }

    private void AddFromCells(in JBoundingBox box, int layer, int lowX, int highX, int lowZ, int highZ, int mask)
    {
        for (int cz = lowZ; cz <= highZ; cz++)
        {
            for (int cx = lowX; cx <= highX; cx++)
            {
                int bucket = Hash(cx, cz, layer) & mask;
                for (int k = bucketStart[bucket], end = bucketStart[bucket + 1]; k < end; k++)
                {
                    int i = filed[k];
                    ref var entry = ref moving[i];
                    // Buckets are shared by cells that hash alike: each cell owns only its own shapes.
                    if (entry.CellX != cx || entry.CellZ != cz || entry.Layer != layer || !Overlap(entry.Box, box)) continue;
                    candidateEntries.Add(i);
                }
            }
        }
    }

    private int CompareEntries(int a, int b)
    {
        int byX = moving[a].Box.Min.X.CompareTo(moving[b].Box.Min.X);
        return byX != 0 ? byX : a.CompareTo(b);
    }

    private static int Cell(float coordinate) => (int)MathF.Floor(coordinate * (1f / MovingCell));

    private static int Hash(int x, int z, int layer) => (x * 73856093) ^ (z * 19349663) ^ (layer * 83492791);

    private static bool Overlap(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X
        && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y
        && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private static bool Contains(in JBoundingBox outer, in JBoundingBox inner) =>
        inner.Min.X >= outer.Min.X && inner.Max.X <= outer.Max.X
        && inner.Min.Y >= outer.Min.Y && inner.Max.Y <= outer.Max.Y
        && inner.Min.Z >= outer.Min.Z && inner.Max.Z <= outer.Max.Z;

    private struct MovingEntry
    {
        public JBoundingBox Box;
        public RigidBodyShape Shape;
        public int CellX;
        public int CellZ;
        public int Layer;
        public bool Wide;
    }

    internal struct StaticRun
    {
        public Collider Owner;
        public int Start;
        public int End;
        public int LastHit;
    }

    /// <summary>The static shapes one trigger shape's last query found, and the box it asked about.</summary>
    internal sealed class StaticCandidates
    {
        // Room for the ground triangles round a rider's widest sense (some 300 on level 1's curves),
        // so a trigger's cache seldom grows mid-ride.
        public readonly List<IDynamicTreeProxy> Shapes = new(512);
        /// <summary>Runs of <see cref="Shapes"/> that belong to one collider; a wide sense near the huts meets some 20 of them.</summary>
        public readonly List<StaticRun> Runs = new(32);
        public JBoundingBox Box;
        /// <summary>The static layers the trigger met when it asked; a layer or table change asks again.</summary>
        public uint Layers;
        public int Version = -1;
    }
}
