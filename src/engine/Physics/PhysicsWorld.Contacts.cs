namespace Tessor.Engine;

using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, ContactPair> contactPairs = new(256);
    private readonly List<ArbiterEntry> stepArbiters = new(256);
    private readonly Stack<ContactPair> pairPool = new(32);
    private readonly List<ContactPair> releasedPairs = new(16);
    // Pairs made in this step, in the order they were touched.
    private readonly List<ContactPair> enteredPairs = new(32);
    private int substep;

    /// <summary>
    /// Jitter finds this step's contacts before its first substep: pick the ones someone listens to,
    /// so each substep can add their impulses (a contact's impulse is only its last substep's).
    /// </summary>
    private void OnPreSubStep(TimeStep timeStep)
    {
        if (substep++ == 0) CollectArbiters();
    }

    /// <summary>Contact pairs made with the world, for the most colliders touching at once that someone listens to: a herd landing with spears in it.</summary>
    private const int ContactPairBudget = 32;

    /// <summary>The pool starts with a ride's worth of pairs, so the first busy moment of a hunt makes none.</summary>
    private void ReserveContactPairs()
    {
        while (pairPool.Count < ContactPairBudget) pairPool.Push(new ContactPair());
    }

    private void OnPostSubStep(TimeStep timeStep)
    {
        // OnPreSubStep has already counted this substep, so with four substeps the value here runs
        // from 1 to 4.
        bool last = substep == timeStep.SubstepCount;
        for (int i = 0; i < stepArbiters.Count; i++) Accumulate(stepArbiters[i], last);
    }

    private void CollectArbiters()
    {
        stepArbiters.Clear();
        int hierarchy = engine.HierarchyVersion;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].body!;
            // Most bodies of a big band touch nothing: skip them without walking an empty set.
            if (body.Contacts.Count == 0) continue;
            foreach (var arbiter in body.Contacts)
            {
                if (!IsFirstVisit(arbiter, body)) continue;
                ref var data = ref arbiter.Handle.Data;
                // A teleported body keeps its arbiters a step longer, emptied of points.
                if (data.UsageMask == 0) continue;
                var first = OwnerOfShape(data.Key.Key1);
                var second = OwnerOfShape(data.Key.Key2);
                if (first is null || second is null) continue;
                if (!Listens(first, hierarchy, triggers: false) && !Listens(second, hierarchy, triggers: false)) continue;
                stepArbiters.Add(new ArbiterEntry(arbiter, first, second, data.Key.Key1, data.Key.Key2));
            }
        }
        // A body's contacts come in the order Jitter found them, which follows its pair list, a hash set
        // seeded afresh by every process: in the order of their shapes' numbers, the pairs, their sums and
        // so the callbacks come in the same order in every run.
        var entries = CollectionsMarshal.AsSpan(stepArbiters);
        entries.Sort(byShapes);
        for (int i = 0; i < entries.Length; i++)
        {
            ref var entry = ref entries[i];
            entry.Pair = TouchContactPair(entry.First, entry.Second);
            entry.Flipped = !ReferenceEquals(entry.First, entry.Pair.A);
        }
    }

    private static readonly Comparison<ArbiterEntry> byShapes = (a, b) => a.Key1 != b.Key1 ? a.Key1.CompareTo(b.Key1) : a.Key2.CompareTo(b.Key2);

    /// <summary>The pair of the two colliders, made present in this step; its step sums start at zero.</summary>
    private ContactPair TouchContactPair(Collider first, Collider second)
    {
        var a = first.id < second.id ? first : second;
        var b = ReferenceEquals(a, first) ? second : first;
        long key = PairKey(a, b);
        if (!contactPairs.TryGetValue(key, out var pair))
        {
            pair = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
            pair.Begin(a, b);
            contactPairs.Add(key, pair);
            enteredPairs.Add(pair);
        }
        if (pair.Stamp != stepStamp)
        {
            pair.Stamp = stepStamp;
            pair.ImpulseOnB = Vector3.Zero;
            pair.PointCount = 0;
            pair.RelativeVelocity = StartVelocity(a.attachedBody) - StartVelocity(b.attachedBody);
        }
        return pair;
    }

    /// <summary>
    /// Uses the velocity from before the solver acted, since by the time events are raised the
    /// bodies may have bounced or stopped. A collider without a rigid body counts as still.
    /// </summary>
    private static Vector3 StartVelocity(Rigidbody? rb) =>
        rb is null ? Vector3.Zero : rb.isKinematic ? rb.kinematicVelocity : rb.stepStartVelocity;

    private static void Accumulate(in ArbiterEntry entry, bool last)
    {
        var arbiter = entry.Arbiter;
        ref var data = ref arbiter.Handle.Data;
        uint mask = data.UsageMask;
        var sum = JVector.Zero;
        if ((mask & ContactData.MaskContact0) != 0) sum += data.Contact0.Normal * data.Contact0.Impulse;
        if ((mask & ContactData.MaskContact1) != 0) sum += data.Contact1.Normal * data.Contact1.Impulse;
        if ((mask & ContactData.MaskContact2) != 0) sum += data.Contact2.Normal * data.Contact2.Impulse;
        if ((mask & ContactData.MaskContact3) != 0) sum += data.Contact3.Normal * data.Contact3.Impulse;
        // Jitter's normal pushes the second body along it.
        var pair = entry.Pair;
        // The sum must act on B: (0, 5, 0) on Jitter's second body becomes (0, -5, 0) on B when
        // that second body belongs to A.
        pair.ImpulseOnB += entry.Flipped ? -(Vector3)sum : (Vector3)sum;
        // Points are taken once, after the last substep; adding them in each would fill the
        // MaxContacts slots with repeats.
        if (!last) return;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        if ((mask & ContactData.MaskContact0) != 0) pair.AddPoint(data.Contact0, body1, body2, entry.Flipped);
        if ((mask & ContactData.MaskContact1) != 0) pair.AddPoint(data.Contact1, body1, body2, entry.Flipped);
        if ((mask & ContactData.MaskContact2) != 0) pair.AddPoint(data.Contact2, body1, body2, entry.Flipped);
        if ((mask & ContactData.MaskContact3) != 0) pair.AddPoint(data.Contact3, body1, body2, entry.Flipped);
    }

    /// <summary>
    /// New pairs raise enter in the order this step touched them; pairs not touched raise exit and go back
    /// to the pool after dispatch. The enters do not follow the pairs' table, whose order after pairs
    /// have left depends on which left when.
    /// </summary>
    private void FinishContactPairs()
    {
        substep = 0;
        stepArbiters.Clear();
        for (int i = 0; i < enteredPairs.Count; i++)
        {
            var pair = enteredPairs[i];
            QueueEvent(PhysicsEventKind.CollisionEnter, pair.A, pair.B, pair.CarrierA, pair.CarrierB, pair);
        }
        enteredPairs.Clear();
        foreach (var (key, pair) in contactPairs)
        {
            if (pair.Stamp == stepStamp) continue;
            endedPairs.Add(key);
            releasedPairs.Add(pair);
            pair.ImpulseOnB = Vector3.Zero;
            pair.PointCount = 0;
            QueueEvent(PhysicsEventKind.CollisionExit, pair.A, pair.B, pair.CarrierA, pair.CarrierB, pair);
        }
        for (int i = 0; i < endedPairs.Count; i++) contactPairs.Remove(endedPairs[i]);
        endedPairs.Clear();
    }

    private void ReleaseEndedPairs()
    {
        for (int i = 0; i < releasedPairs.Count; i++)
        {
            releasedPairs[i].Clear();
            pairPool.Push(releasedPairs[i]);
        }
        releasedPairs.Clear();
    }

    private struct ArbiterEntry(Arbiter arbiter, Collider first, Collider second, ulong key1, ulong key2)
    {
        public readonly Arbiter Arbiter = arbiter;
        public readonly Collider First = first;
        public readonly Collider Second = second;
        public readonly ulong Key1 = key1;
        public readonly ulong Key2 = key2;
        public ContactPair Pair = null!;
        public bool Flipped;
    }

    /// <summary>Two touching colliders (A has the lower id) with this step's sums and a reusable record for each side.</summary>
    private sealed class ContactPair
    {
        public readonly Collision ViewOfA = new();
        public readonly Collision ViewOfB = new();
        private readonly Vector3[] points = new Vector3[Collision.MaxContacts];
        private readonly Vector3[] normals = new Vector3[Collision.MaxContacts];
        private readonly float[] separations = new float[Collision.MaxContacts];

        public Collider A = null!;
        public Collider B = null!;
        public Rigidbody? CarrierA;
        public Rigidbody? CarrierB;
        public int Stamp;
        public Vector3 ImpulseOnB;
        public Vector3 RelativeVelocity;
        public int PointCount;

        public void Begin(Collider a, Collider b)
        {
            A = a;
            B = b;
            CarrierA = a.attachedBody;
            CarrierB = b.attachedBody;
            Stamp = 0;
        }

        public void Clear()
        {
            A = null!;
            B = null!;
            CarrierA = null;
            CarrierB = null;
            ViewOfA.Collider = ViewOfA.ThisCollider = ViewOfB.Collider = ViewOfB.ThisCollider = null;
            ViewOfA.Rigidbody = ViewOfB.Rigidbody = null;
            // A pooled pair must not keep a finished scene's colliders reachable through its last points.
            Array.Clear(ViewOfA.points);
            Array.Clear(ViewOfB.points);
            ViewOfA.ContactCount = ViewOfB.ContactCount = 0;
        }

        /// <summary>Keeps the point with the normal from A towards B.</summary>
        public void AddPoint(in ContactData.Contact contact, RigidBody body1, RigidBody body2, bool flipped)
        {
            // Points past MaxContacts are dropped, while their impulses still count in the sum.
            if (PointCount == points.Length) return;
            var onFirst = (Vector3)body1.Position + (Vector3)contact.RelativePosition1;
            var onSecond = (Vector3)body2.Position + (Vector3)contact.RelativePosition2;
            var normal = (Vector3)contact.Normal;
            points[PointCount] = (onFirst + onSecond) * 0.5f;
            normals[PointCount] = flipped ? -normal : normal;
            // Measured from first to second along the unflipped normal: surfaces at heights 0 and
            // -0.1 with normal (0, 1, 0) give -0.1, an overlap. Swapping the bodies would negate
            // both vectors and leave the value unchanged.
            separations[PointCount] = Vector3.Dot(onSecond - onFirst, normal);
            PointCount++;
        }

        public void AddPoint(Vector3 point, Vector3 normalFromAToB, float separation)
        {
            if (PointCount == points.Length) return;
            points[PointCount] = point;
            normals[PointCount] = normalFromAToB;
            separations[PointCount] = separation;
            PointCount++;
        }

        /// <summary>Fills the record one side receives: the normal points from the other collider towards it.</summary>
        public Collision Fill(bool forA)
        {
            // Each side's record is reused: the next Fill for that side of the pair overwrites it,
            // so a callback must copy what it wants to keep. Entries of points from ContactCount
            // on may be left from earlier fills.
            var view = forA ? ViewOfA : ViewOfB;
            var self = forA ? A : B;
            var other = forA ? B : A;
            view.ThisCollider = self;
            view.Collider = other;
            view.Rigidbody = forA ? CarrierB : CarrierA;
            view.Impulse = forA ? -ImpulseOnB : ImpulseOnB;
            view.RelativeVelocity = forA ? RelativeVelocity : -RelativeVelocity;
            view.ContactCount = PointCount;
            for (int i = 0; i < PointCount; i++)
                view.points[i] = new ContactPoint(points[i], forA ? -normals[i] : normals[i], separations[i], self, other);
            return view;
        }
    }
}
