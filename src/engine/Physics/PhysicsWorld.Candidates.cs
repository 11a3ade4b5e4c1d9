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
    private readonly List<IDynamicTreeProxy> queryBuffer = new(256);
    private MovingEntry[] moving = new MovingEntry[256];
    private int movingCount;
    private bool movingShapesDirty = true;
    private float widestMoving;
    /// <summary>Bumped whenever a static collider comes, goes, moves or changes shape.</summary>
    private int staticVersion;

    internal void NoteStaticsChanged() => staticVersion++;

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

    /// <summary>The static shapes near a trigger's shape: the last query's, while the shape stays inside its box.</summary>
    private StaticCandidates StaticsAround(Collider trigger, int shapeIndex, in JBoundingBox box)
    {
        var caches = trigger.staticCandidates ??= new List<StaticCandidates>(trigger.shapes.Count);
        while (caches.Count <= shapeIndex) caches.Add(new StaticCandidates());
        var cache = caches[shapeIndex];
        if (cache.Version == staticVersion && Contains(cache.Box, box)) return cache;
        var margin = new JVector(StaticQueryMargin);
        cache.Box = new JBoundingBox(box.Min - margin, box.Max + margin);
        cache.Version = staticVersion;
        queryBuffer.Clear();
        world.DynamicTree.Query(queryBuffer, cache.Box);
        // Group by collider without sorting: a handful of colliders own all the triangles.
        var runs = cache.Runs;
        runs.Clear();
        for (int i = 0; i < queryBuffer.Count; i++)
        {
            var owner = OwnerOf(queryBuffer[i]);
            if (owner is not { attachedBody: null, roams: false }) continue;
            int r = 0;
            while (r < runs.Count && !ReferenceEquals(runs[r].Owner, owner)) r++;
            if (r == runs.Count) runs.Add(new StaticRun { Owner = owner });
            var span = CollectionsMarshal.AsSpan(runs);
            span[r].End++;
        }
        var shapes = cache.Shapes;
        shapes.Clear();
        int start = 0;
        var all = CollectionsMarshal.AsSpan(runs);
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
            if (owner is not { attachedBody: null, roams: false }) continue;
            int r = 0;
            while (!ReferenceEquals(all[r].Owner, owner)) r++;
            slots[all[r].End++] = queryBuffer[i];
        }
        queryBuffer.Clear();
        return cache;
    }


    /// <summary>Shapes of colliders carried by rigid bodies (and of roaming static ones), sorted by the low X of their boxes; the order of the last step is the start.</summary>
    private void SortMovingShapes()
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
            if (moving.Length < movingShapes.Count) moving = new MovingEntry[movingShapes.Count * 2];
            // Entries past the new count would keep shapes of destroyed colliders, and their scenes, reachable.
            if (movingCount > movingShapes.Count) Array.Clear(moving, movingShapes.Count, movingCount - movingShapes.Count);
            movingCount = movingShapes.Count;
            for (int i = 0; i < movingCount; i++) moving[i].Shape = movingShapes[i];
        }
        float widest = 0f;
        for (int i = 0; i < movingCount; i++)
        {
            ref var entry = ref moving[i];
            entry.Box = entry.Shape.WorldBoundingBox;
            widest = MathF.Max(widest, entry.Box.Max.X - entry.Box.Min.X);
        }
        widestMoving = widest;
        // Insertion sort: bodies move little between steps, so the order is nearly right already.
        for (int i = 1; i < movingCount; i++)
        {
            var entry = moving[i];
            int j = i - 1;
            while (j >= 0 && moving[j].Box.Min.X > entry.Box.Min.X)
            {
                moving[j + 1] = moving[j];
                j--;
            }
            moving[j + 1] = entry;
        }
    }

    private void AddMovingCandidates(in JBoundingBox box)
    {
        // The first entry that can reach the box: none further left than the widest box.
        float from = box.Min.X - widestMoving;
        int low = 0, high = movingCount;
        while (low < high)
        {
            int mid = (low + high) >> 1;
            if (moving[mid].Box.Min.X < from) low = mid + 1;
            else high = mid;
        }
        for (int i = low; i < movingCount; i++)
        {
            ref var entry = ref moving[i];
            if (entry.Box.Min.X > box.Max.X) break;
            if (Overlap(entry.Box, box)) candidates.Add(entry.Shape);
        }
    }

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
        public readonly List<IDynamicTreeProxy> Shapes = new(64);
        /// <summary>Runs of <see cref="Shapes"/> that belong to one collider.</summary>
        public readonly List<StaticRun> Runs = new(4);
        public JBoundingBox Box;
        public int Version = -1;
    }
}
