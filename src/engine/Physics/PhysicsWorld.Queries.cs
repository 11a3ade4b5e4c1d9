/*
 * Answers ray and sphere questions against the collision trees: the world's DynamicTree first,
 * then TriggerTree when the query wants triggers. A query checks its input, calls Flush, then puts
 * its mask, trigger choice and ray into shared fields, which the filter callbacks from
 * CreateQueryCallbacks read while a tree is walked. Because of those fields one query must end
 * before the next begins, so none may be started from a filter or from a second thread. Unusable
 * input finds nothing and is logged once.
 */
namespace Tessor.Engine;

using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

public sealed partial class PhysicsWorld
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << PhysicsLayers.IgnoreRaycast);

    /// <summary>
    /// -1 has all 32 bits set, so sphere queries, which default to it, also find colliders on the
    /// layer that rays leave out by default.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>How far a ray without a limit reaches.</summary>
    public const float UnboundedRayLength = 1e6f;

    /// <summary>
    /// Equal distances fall back to the collider id, because List.Sort is not stable and the tree's
    /// order may differ between runs. A hit without a collider counts as id 0.
    /// </summary>
    private static readonly Comparison<RaycastHit> byDistance = (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : (a.Collider?.id ?? 0).CompareTo(b.Collider?.id ?? 0);
    private static readonly Comparison<Collider> byId = (a, b) => a.id.CompareTo(b.id);

    /// <summary>
    /// Scratch lists for the array-returning overloads, emptied after copying so they keep no
    /// collider reachable.
    /// </summary>
    private readonly List<RaycastHit> rayHits = new(16);
    private readonly List<Collider> overlapBuffer = new(16);
    /// <summary>
    /// Unset until CreateQueryCallbacks has run, which must happen before the first ray.
    /// </summary>
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPost = null!;
    private DynamicTree.RayCastFilterPost rayCollect = null!;
    /// <summary>
    /// Settings of the running query, written just before the tree is walked and read by Accepts
    /// and MakeHit.
    /// </summary>
    private int queryMask;
    private bool queryTriggers;
    /// <summary>
    /// Goes up by one per sphere query. A collider carrying the current number has already been
    /// reported, so no set of seen colliders is needed.
    /// </summary>
    private int queryStamp;
    private Vector3 queryOrigin;
    private Vector3 queryDirection;
    private bool warnedBadQuery;

    /// <summary>The nearest collider on <paramref name="layerMask"/> along the ray within <paramref name="maxDistance"/>. A ray starting inside a collider does not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginRay(origin, direction, maxDistance, layerMask, triggers, out float max)) return false;
        bool found = world.DynamicTree.RayCast(queryOrigin, queryDirection, max, rayPre, rayPost, out var proxy, out var normal, out float lambda);
        // The trigger ray goes no farther than the solid hit. With a wall at 5, a trigger at 3
        // replaces it, while one at exactly 5 does not, since the comparison is strict.
        if (queryTriggers && TriggerTree is { } triggerTree
            && triggerTree.RayCast(queryOrigin, queryDirection, found ? lambda : max, rayPre, rayPost, out var nearer, out var nearerNormal, out float nearerLambda)
            && (!found || nearerLambda < lambda))
        {
            (proxy, normal, lambda, found) = (nearer, nearerNormal, nearerLambda, true);
        }
        if (!found) return false;
        // The owner cannot be null here, as rayPre turned away proxies without one. The direction
        // has unit length, so lambda is the distance.
        hit = MakeHit(OwnerOf(proxy)!, lambda, normal);
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, one hit each (its nearest), nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Uses the shared rayHits list and copies it, so the returned array belongs to the caller.
        RaycastNonAlloc(origin, direction, rayHits, maxDistance, layerMask, triggers);
        var result = rayHits.ToArray();
        rayHits.Clear();
        return result;
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/> into the caller's list (cleared first); returns the count.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!BeginRay(origin, direction, maxDistance, layerMask, triggers, out float max)) return 0;
        // rayCollect writes here during the cast. The finally clears it even if the cast throws,
        // so the caller's list is not held on to.
        collectHits = results;
        try
        {
            // The out values are discarded because rayCollect refuses every hit after noting it.
            // No hit then counts as the nearest, and the tree goes on to the full length.
            world.DynamicTree.RayCast(queryOrigin, queryDirection, max, rayPre, rayCollect, out _, out _, out _);
            if (queryTriggers) TriggerTree?.RayCast(queryOrigin, queryDirection, max, rayPre, rayCollect, out _, out _, out _);
        }
        finally { collectHits = null; }
        results.Sort(byDistance);
        return results.Count;
    }

    /// <summary>Colliders on <paramref name="layerMask"/> that overlap the sphere, each once.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        OverlapSphereNonAlloc(center, radius, overlapBuffer, layerMask, triggers);
        var result = overlapBuffer.ToArray();
        overlapBuffer.Clear();
        return result;
    }

    /// <summary>As <see cref="OverlapSphere"/> into the caller's list (cleared first); returns the count.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        // A radius of exactly 0 is allowed. Negative, infinite and NaN values are refused here,
        // before they can reach the box and the tree.
        if (!MathUtil.IsFinite(center) || !float.IsFinite(radius) || radius < 0f)
        {
            WarnBadQuery($"OverlapSphere at {center} with radius {radius} asks for an unusable sphere; it finds nothing.");
            return 0;
        }
        Flush();
        if (jitter is null) return 0;
        queryMask = layerMask;
        queryTriggers = HitsTriggers(triggers);
        int stamp = ++queryStamp;
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        candidates.Clear();
        // The tree only compares bounding boxes, so a candidate may sit in a corner of the box
        // outside the sphere. The narrow test below decides.
        world.DynamicTree.Query(candidates, box);
        if (queryTriggers) TriggerTree?.Query(candidates, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        JVector position = center;
        for (int i = 0; i < candidates.Count; i++)
        {
            var other = OwnerOf(candidates[i]);
            // A collider can own several shapes, and once one has overlapped the others are
            // skipped.
            if (other is null || other.queryStamp == stamp || !Accepts(other)) continue;
            var shape = (RigidBodyShape)candidates[i];
            var body = shape.RigidBody;
            if (!NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, position, body.Position)) continue;
            // Stamped only after a real overlap: stamping earlier would let one missed shape hide
            // another shape of the same collider that does overlap.
            other.queryStamp = stamp;
            results.Add(other);
        }
        candidates.Clear();
        // In the order the colliders were made, not the tree's, which follows how Jitter's own lists came out in this process.
        results.Sort(byId);
        return results.Count;
    }

    /// <summary>
    /// Non-null only while RaycastNonAlloc is casting.
    /// </summary>
    private List<RaycastHit>? collectHits;

    /// <summary>
    /// Readies the shared fields for a ray and gives its usable length in max. False means the
    /// caller must report no hit, and max is then 0.
    /// </summary>
    private bool BeginRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out float max)
    {
        max = 0f;
        // The squared length limit of 1e-12 refuses directions shorter than 1e-6, which could not
        // be normalized reliably. An infinite maxDistance passes and is cut to UnboundedRayLength
        // below.
        if (!MathUtil.IsFinite(origin) || !MathUtil.IsFinite(direction) || direction.LengthSquared() < 1e-12f || float.IsNaN(maxDistance))
        {
            WarnBadQuery($"A ray from {origin} along {direction} is not usable; it hits nothing.");
            return false;
        }
        // A zero or negative length is a plain miss, without a warning.
        if (maxDistance <= 0f) return false;
        Flush();
        if (jitter is null) return false;
        queryOrigin = origin;
        // Normalized so that distances along the ray are in world units whatever length the
        // caller's direction had.
        queryDirection = Vector3.Normalize(direction);
        queryMask = layerMask;
        queryTriggers = HitsTriggers(triggers);
        // Jitter's tree arithmetic overflows with float.MaxValue.
        max = MathF.Min(maxDistance, UnboundedRayLength);
        return true;
    }

    /// <summary>
    /// The world's QueriesHitTriggers decides only when the caller did not choose, and it is read
    /// anew for each query.
    /// </summary>
    private bool HitsTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    /// <summary>
    /// Each layer is one bit of the mask: mask 5 (binary 101) takes layers 0 and 2, and refuses
    /// layer 1, whose bit is 2.
    /// </summary>
    private bool Accepts(Collider collider) =>
        (queryMask & (1 << collider.Layer)) != 0 && (queryTriggers || !collider.isTrigger);

    /// <summary>
    /// Reads the running query's origin and direction, so it must be called before another ray
    /// replaces them.
    /// </summary>
    private RaycastHit MakeHit(Collider collider, float distance, Vector3 normal) => new()
    {
        Collider = collider,
        Distance = distance,
        Point = queryOrigin + queryDirection * distance,
        Normal = normal,
    };

    /// <summary>
    /// One flag serves rays and spheres alike: after the first bad query of either kind, later ones
    /// stay silent.
    /// </summary>
    private void WarnBadQuery(string message)
    {
        if (warnedBadQuery) return;
        warnedBadQuery = true;
        engine.Log.Warning(message + " (Reported once.)");
    }

    /// <summary>
    /// The callbacks read fields instead of capturing a query's values, so one set of delegates
    /// serves all queries without allocating per call.
    /// </summary>
    private void CreateQueryCallbacks()
    {
        rayPre = proxy => OwnerOf(proxy) is { } collider && Accepts(collider);
        // Jitter reports a ray starting inside a shape at distance 0 without a normal; such a collider is not hit.
        rayPost = result => result.Lambda > 0f || result.Normal != JVector.Zero;
        // Keeps one entry per collider. If its shapes are met at 4 and then at 2, the entry made
        // at 4 is replaced by the one at 2; in the other order the one at 2 stays.
        rayCollect = result =>
        {
            if (result.Lambda <= 0f && result.Normal == JVector.Zero) return false;
            var collider = OwnerOf(result.Entity)!;
            var hits = collectHits!;
            // A linear search, so the cost grows with the number of colliders already hit by this
            // ray.
            for (int i = 0; i < hits.Count; i++)
            {
                if (!ReferenceEquals(hits[i].Collider, collider)) continue;
                if (result.Lambda < hits[i].Distance) hits[i] = MakeHit(collider, result.Lambda, result.Normal);
                return false;
            }
            hits.Add(MakeHit(collider, result.Lambda, result.Normal));
            return false;
        };
        CreateSweepCallbacks();
    }
}
