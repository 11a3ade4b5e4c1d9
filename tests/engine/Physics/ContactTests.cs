/*
 * Drops and rests solid bodies on a mesh ground, on walls and on each other, and checks what the
 * physics world reports: events, contact points, impulses, their order and the memory they cost. A
 * test builds its scene with the fixture's helpers, attaches a log or counter where events matter,
 * steps time with Tick, then reads positions, events or the solver's byte counter. Layers and
 * flags are usually set before the first Tick, so the first step already obeys them; some tests
 * change them later to see a live contact end or begin. The figures rest on a step of 0.02 s.
 */
namespace Tessor.Engine.Tests.Physics;

using System.Numerics;

public class ContactTests : PhysicsFixture
{
    /// <summary>
    /// Must equal the gravity the world applies, since the impulse tests compute the weight carried
    /// in a step from it.
    /// </summary>
    private const float G = 9.81f;

    [Fact]
    public void DynamicBox_ComesToRestOnMeshGround_AndReportsOneContact()
    {
        Ground();
        var box = Body<BoxCollider>("Box", new Vector3(0f, 2f, 0f));
        var log = Log(box);
        var points = new List<ContactPoint>();
        log.OnHit = hit => points.AddRange(hit.Contacts);
        // Falling 1.5 m takes about 0.55 s, some 28 steps, so most of these 100 steps are spent
        // lying still.
        Tick(100);

        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
        Assert.InRange(box.Velocity.Length(), 0f, 0.05f);
        // A single event over the whole run also proves that the resting contact never broke and
        // began again.
        Assert.Equal(new[] { "hit Ground" }, log.Events);
        // Points lie on the ground under the box; normals point from the ground towards the box.
        Assert.NotEmpty(points);
        Assert.All(points, p => Assert.InRange(p.Point.Y, -0.05f, 0.05f));
        // A dot product above 0.99 lets the normal lean at most about 8 degrees from straight up.
        Assert.All(points, p => Assert.True(Vector3.Dot(p.Normal, Vector3.UnitY) > 0.99f, $"normal {p.Normal}"));
    }

    [Fact]
    public void OverlappingStaticColliders_StayOutOfThePairList_WhileABodyOnThemEntersIt()
    {
        // A road lying on the ground: two static meshes whose triangles overlap, and a rock inside both.
        Ground();
        var road = Ground();
        road.Transform.Position = new Vector3(0f, 0.01f, 0f);
        Static<BoxCollider>("Rock", Vector3.Zero);
        Tick(3);
        // Ground, road and rock overlap, yet a pair of colliders that cannot move has nothing to
        // solve, so none may be filed.
        Assert.Equal(0, World.BroadPhasePairCount);

        // At (5, 5) the crate is well clear of the rock, so the pairs counted below come from the
        // two ground meshes.
        Body<BoxCollider>("Crate", new Vector3(5f, 0.5f, 5f));
        Tick(3);
        Assert.True(World.BroadPhasePairCount > 0);
    }

    [Fact]
    public void NewBodiesMeetingTheGroundAndEachOther_AllocateNothingInsideTheStep_OnceTheWorldHasSeenAPile()
    {
        Ground();
        List<Rigidbody> Pile()
        {
            var boxes = new List<Rigidbody>();
            // Integer division picks the row and the remainder the column: box 7 stands at x 0.9,
            // y 0.6 + 2 * 1.05 = 2.7. Columns 0.9 apart make neighbours overlap slightly, so they
            // touch from the start.
            for (int i = 0; i < 8; i++) boxes.Add(Body<BoxCollider>("Box" + i, new Vector3(i % 3 * 0.9f, 0.6f + i / 3 * 1.05f, 0f)));
            return boxes;
        }
        void Clear(List<Rigidbody> boxes)
        {
            foreach (var box in boxes) EngineObject.Destroy(box.SceneObject);
            // Gives the world a step without the destroyed boxes before the next pile takes the
            // same places.
            Tick();
        }
        // The world's own arbiter store and pools grow with the first piles.
        for (int warm = 0; warm < 2; warm++)
        {
            var first = Pile();
            Tick(60);
            Clear(first);
        }

        // Best of three rounds: a pile of fresh bodies, whose contact sets have never held anything, meets the ground and itself.
        var rounds = new long[3];
        for (int round = 0; round < rounds.Length; round++)
        {
            var pile = Pile();
            // Lets the new bodies join the world before the counter is read, so the cost of adding
            // them is not measured.
            Tick();
            long before = World.SolverAllocatedBytes;
            Tick(60);
            rounds[round] = World.SolverAllocatedBytes - before;
            // The highest box starts at 2.7, so one above 3.5 would have been thrown up by the
            // solver.
            Assert.True(pile.TrueForAll(box => box.Transform.Position.Y < 3.5f), "the pile settled");
            Clear(pile);
        }
        // An allocation that belongs to the step shows in all three rounds and so in the minimum;
        // a one-off in a single round does not.
        Assert.Equal(0, rounds.Min());
    }

    [Fact]
    public void ContactCallbacks_ComeInTheSameOrder_WhereverJitterFilesTheBodies()
    {
        // Jitter finds contacts in the order of its pair list, a hash of where the bodies sit in its tree:
        // bodies standing elsewhere give the same pile other places there, and another order.
        Ground();
        string[] Pile(int bystanders)
        {
            var made = new List<Rigidbody>();
            for (int i = 0; i < bystanders; i++) made.Add(Body<SphereCollider>("Far" + i, new Vector3(-50f - 3f * i, 0.5f, 40f)));
            // Files the bystanders first, so the boxes join a tree that already has a different
            // shape.
            Tick();
            var order = new List<string>();
            for (int i = 0; i < 9; i++)
            {
                // Spacings of 0.95 and 0.97 are less than a box's size, so boxes overlap sideways
                // and upwards and many contacts begin at once. Box 4 stands at (0.95, 1.57, 0).
                var box = Body<BoxCollider>("Box" + i, new Vector3(i % 3 * 0.95f, 0.6f + i / 3 * 0.97f, i % 2 * 0.1f));
                string name = box.Name;
                Log(box).OnHit = hit => order.Add(name + " hit " + hit.Collider!.Name);
                made.Add(box);
            }
            Tick(5);
            // The bystanders go too, so the next call starts from the bare ground and differs only
            // in their number.
            foreach (var body in made) EngineObject.Destroy(body.SceneObject);
            Tick();
            return order.ToArray();
        }
        var first = Pile(0);
        // With nine boxes, ten hits mean that at least one box met several colliders, which gives
        // the order something to get wrong.
        Assert.True(first.Length >= 10, $"only {first.Length} contacts");

        // Compares the whole sequence, so a missing or extra hit fails just as a swapped one does.
        foreach (int bystanders in new[] { 1, 4, 11 }) Assert.Equal(first, Pile(bystanders));
    }

    [Fact]
    public void EverBiggerPilesWhoseContactsAreHeard_GrowNothingInTheStep()
    {
        Ground(40f);
        // Each round more boxes touch at once than ever before, so a budget that fell short would grow in every round.
        var rounds = new long[3];
        for (int round = 0; round < rounds.Length; round++)
        {
            var pile = new List<Rigidbody>();
            // Rounds have 12, 24 and 36 boxes in rows of six, which makes 2, 4 and 6 rows.
            for (int i = 0; i < 12 * (round + 1); i++)
            {
                var box = Body<BoxCollider>("Box" + i, new Vector3(i % 6 * 0.9f - 2.5f, 0.6f + i / 6 * 1.05f, 0f));
                // A listener makes the step deliver collisions as well as solve them, so the cost
                // of reporting is measured too.
                box.SceneObject.AddComponent<ContactCounter>();
                pile.Add(box);
            }
            Tick();
            long before = World.SolverAllocatedBytes;
            Tick(60);
            rounds[round] = World.SolverAllocatedBytes - before;
            // Guards the measurement: zero bytes would say little if some boxes had touched
            // nothing or gone unheard.
            Assert.True(pile.TrueForAll(box => box.GetComponent<ContactCounter>()!.Enters > 0), "every box was heard touching");
            foreach (var box in pile) EngineObject.Destroy(box.SceneObject);
            Tick();
        }
        Assert.Equal(0, rounds.Min());
    }

    /// <summary>Hears contacts without keeping anything of them.</summary>
    private sealed class ContactCounter : Behaviour
    {
        public int Enters { get; private set; }

        protected internal override void OnCollisionEnter(Collision collision) => Enters++;
    }

    [Fact]
    public void Contact_Impulse_IsTheDropsMomentum_SummedOverSubsteps()
    {
        Ground();
        const float mass = 2f;
        var box = Body<BoxCollider>("Box", new Vector3(0f, 1.5f, 0f), mass: mass);
        var log = Log(box);
        Vector3 lastVelocity = default;
        // Stops at the first hit, which leaves lastVelocity as the speed just before the step that
        // reported it. The 1 m fall takes about 23 steps, so 60 is ample and only bounds a run
        // without a hit.
        for (int i = 0; i < 60 && log.EnterImpulses.Count == 0; i++)
        {
            lastVelocity = box.Velocity;
            Tick();
        }

        Assert.Single(log.EnterImpulses);
        var impulse = log.EnterImpulses[0];
        // The ground stops the fall and carries the weight for that step.
        float expected = mass * -lastVelocity.Y + mass * G * 0.02f;
        Assert.InRange(impulse.Y, expected * 0.97f, expected * 1.03f);
        Assert.InRange(MathF.Abs(impulse.X) + MathF.Abs(impulse.Z), 0f, 0.01f * expected);
        Assert.True(log.EnterContactCounts[0] > 0);
    }

    [Fact]
    public void Contact_Impulse_OfBodyResting_IsItsWeightOverOneStep()
    {
        Ground();
        const float mass = 3f;
        var box = Body<BoxCollider>("Box", new Vector3(0f, 0.5f, 0f), mass: mass);
        Tick(30);
        // Attached only after the box has settled, so the first landing leaves no impulse in the
        // log.
        var log = Log(box);
        // Lifting it a hair starts a fresh contact that only carries the weight.
        box.Position = new Vector3(0f, 0.495f, 0f);
        Tick(2);

        Assert.NotEmpty(log.EnterImpulses);
        // The last entry is the newest contact: 3 * 9.81 * 0.02 is about 0.59, give or take 3
        // percent.
        Assert.InRange(log.EnterImpulses[^1].Y, mass * G * 0.02f * 0.97f, mass * G * 0.02f * 1.03f);
    }

    [Fact]
    public void Contact_Exits_WhenBodyIsDestroyedOrLifted()
    {
        Ground();
        // Relies on Ground having made the scene's first root object, so it must run before any
        // Body call.
        var ground = Scene.RootObjects[0];
        var groundLog = ground.AddComponent<ContactLog>();
        var first = Body<SphereCollider>("First", new Vector3(-2f, 0.5f, 0f));
        var second = Body<SphereCollider>("Second", new Vector3(2f, 0.5f, 0f));
        Tick(5);
        // Take also empties the log, which is why the later check sees only the partings. Sorting
        // leaves the order of the two spheres open.
        Assert.Equal(new[] { "hit First", "hit Second" }, groundLog.Take().Order());

        // Ends the two contacts in different ways, one by removing the body and one by moving it
        // away.
        EngineObject.Destroy(first.SceneObject);
        second.Position = new Vector3(2f, 5f, 0f);
        Tick(2);

        Assert.Equal(new[] { "part First", "part Second" }, groundLog.Take().Order());
    }

    [Fact]
    public void SolidBodies_PassThroughEachOther_WhenTheirLayersIgnoreEachOther()
    {
        Ground();
        World.Layers.SetLayerName(10, "Ragdoll");
        World.Layers.IgnoreLayerCollision(0, 10);
        var box = Body<BoxCollider>("Box", new Vector3(0f, 1f, 0f));
        box.SceneObject.Layer = 10;
        Tick(50);

        // In 50 steps a free fall covers about 4.9 m, so a box nothing stops is far below this.
        Assert.True(box.Transform.Position.Y < -1f);
    }

    [Fact]
    public void RestingBody_FallsThrough_WhenMovedToALayerTheGroundIgnores()
    {
        Ground();
        World.Layers.SetLayerName(10, "Ragdoll");
        World.Layers.IgnoreLayerCollision(0, 10);
        var box = Body<BoxCollider>("Box", new Vector3(0f, 0.5f, 0f));
        var log = Log(box);
        Tick(20);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.51f);

        box.SceneObject.Layer = 10;
        Tick(30);

        Assert.True(box.Transform.Position.Y < -0.5f);
        // The parting must be reported though both objects still exist and only the layer changed.
        Assert.Equal(new[] { "hit Ground", "part Ground" }, log.Events);
    }

    /// <summary>
    /// The two cases let the layers meet in different ways: true changes the layer table, false
    /// changes the box's own layer. Either must wake a pair that was skipped while the box lay
    /// still.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BodyAtRestInAWallItIgnored_IsPushedOut_OnceTheirLayersMeet(bool byTable)
    {
        World.Layers.SetLayerName(10, "Ragdoll");
        World.Layers.IgnoreLayerCollision(0, 10);
        Static<BoxCollider>("Wall", new Vector3(0f, 5f, 0f));
        // Still and weightless, the box never leaves its place in the tree on its own.
        var box = Body<BoxCollider>("Box", new Vector3(0.8f, 5f, 0f));
        box.UseGravity = false;
        box.SceneObject.Layer = 10;
        var log = Log(box);
        Tick(10);
        Assert.Empty(log.Events);

        if (byTable) World.Layers.IgnoreLayerCollision(0, 10, false);
        else box.SceneObject.Layer = 0;
        Tick(10);

        Assert.Equal("hit Wall", Assert.Single(log.Events));
        // The box starts 0.8 from the wall's centre, overlapping it by 0.2, so passing 0.85 shows
        // that it was pushed outwards.
        Assert.True(box.Transform.Position.X > 0.85f, $"at {box.Transform.Position}");
    }

    [Fact]
    public void Body_WithDetectCollisionsOff_FallsThroughAndTouchesNothing()
    {
        Ground();
        var box = Body<BoxCollider>("Box", new Vector3(0f, 1f, 0f));
        box.DetectCollisions = false;
        var log = Log(box);
        Tick(50);

        Assert.True(box.Transform.Position.Y < -1f);
        Assert.Empty(log.Events);
    }
}
