namespace Tessor.Engine;

using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

public sealed partial class PhysicsWorld
{
    /// <summary>Contacts a body's set holds before it grows: a prey in the herd touches the ground, its neighbours and a spear or two.</summary>
    private const int ContactBudget = 8;

    /// <summary>Contacts the ground's set holds before it grows: everything resting or rolling on it at once.</summary>
    private const int GroundContactBudget = 512;

    /// <summary>Bodies an island holds before it grows: a few ragdolls and the spears in them, touching.</summary>
    private const int IslandBudget = 32;

    /// <summary>Contact pairs Jitter's store and pool hold before they grow: a herd landing together with its spears.</summary>
    private const int ArbiterBudget = 1024;

    // Jitter's own lists for a step's contacts, islands and solver order, which grow with the busiest step.
    private static readonly string[] stepLists =
    [
        "handleToIsland", "islandRanges", "sortedContacts", "sortedConstraints", "sortedSmallConstraints",
        "dispatchArbiters", "deferredArbiters", "brokenArbiters", "inactivateIslands",
    ];

    private static readonly string[] splitLists = ["LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"];

    private bool budgetUnavailable;

    /// <summary>
    /// Jitter keeps its contact pairs in a store and recycles them through a pool, both growing as a
    /// ride's busiest moment needs; the world is made with room for that moment instead. Kept objects
    /// and room change nothing of what the solver sees, only where it writes.
    /// </summary>
    private void ReserveArbiters(World created)
    {
        // The store's type is Jitter's own, so it is reached by reflection, once per world.
        const BindingFlags Own = BindingFlags.NonPublic | BindingFlags.Instance;
        var store = typeof(World).GetField("arbiters", Own)?.GetValue(created);
        if (store?.GetType().GetField("dictionaries", Own)?.GetValue(store) is not Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            engine.Log.Warning("Jitter's contact store cannot be sized ahead in this version; it grows as contacts come.");
            return;
        }
        foreach (var shard in shards) shard.EnsureCapacity(ArbiterBudget / shards.Length + 1);
        try
        {
            var pool = JitterInternals.ArbiterPool(created);
            while (pool.Count < ArbiterBudget / 4) pool.Push(new Arbiter());
        }
        catch (MissingMemberException)
        {
            engine.Log.Warning("Jitter's contact pool cannot be filled ahead in this version; it grows as contacts come.");
        }
    }

    /// <summary>
    /// Jitter grows a body's contact, connection and joint sets, and the body set of the island it joins,
    /// one step at a time as contacts come, and offers no way to size them. They are sized here as the
    /// body is made (at level load for the level's bodies), so a ride's contacts find room. Growing only
    /// changes the sets' room, never the order they hand their members out in.
    /// </summary>
    private void ReserveContactBudget(RigidBody body, int contacts, bool moves)
    {
        if (budgetUnavailable) return;
        try
        {
            JitterInternals.Contacts(body).EnsureCapacity(contacts);
            // A static body joins no island and holds no joints.
            if (!moves) return;
            JitterInternals.Constraints(body).EnsureCapacity(4);
            var connections = JitterInternals.Connections(body);
            if (connections.Capacity < ContactBudget) connections.Capacity = ContactBudget;
            JitterInternals.IslandBodies(body.Island).EnsureCapacity(IslandBudget);
        }
        catch (MissingMemberException)
        {
            // Another Jitter version: its sets grow as they always did.
            budgetUnavailable = true;
            engine.Log.Warning("Jitter's contact sets cannot be sized ahead in this version; they grow as contacts come.");
        }
    }

    /// <summary>
    /// The lists a step fills with its contacts, islands and their order, and those Jitter searches when an
    /// island splits, grow as a ride's busiest step needs; the contact callbacks' pairs are made as more
    /// touch at once than ever before. All are made with room for that step instead. Room changes nothing
    /// of what the solver sees.
    /// </summary>
    private void ReserveStepLists(World created)
    {
        // Jitter's list types are its own or generic over its own, so they are reached by reflection, once per world.
        bool sized = true;
        foreach (var name in stepLists)
            sized &= EnsureCapacity(typeof(World).GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(created));
        // The split searches' lists belong to the thread, the one that makes the world and steps it.
        var islandHelper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        foreach (var name in splitLists)
            sized &= EnsureCapacity(islandHelper?.GetProperty(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null));
        if (!sized) engine.Log.Warning("Some of Jitter's step lists cannot be sized ahead in this version; they grow as contacts come.");
    }

    private static bool EnsureCapacity(object? list)
    {
        var ensure = list?.GetType().GetMethod("EnsureCapacity", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);
        ensure?.Invoke(list, [ArbiterBudget]);
        return ensure is not null;
    }
}
