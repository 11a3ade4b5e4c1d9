/*
 * Checks what rays and overlap spheres find in the world: which colliders, in what order, at what
 * distance, and under which layer mask and trigger mode. Many tests start from Lane, which sets a
 * trigger, an animal and a ground in known places, and query along +Z one metre above the ground.
 * Others move, disable or reshape colliders first and check that the answers follow the new state
 * and not what the tree held before.
 */
namespace Tessor.Engine.Tests.Physics;

using System.Numerics;

public class QueryTests : PhysicsFixture
{
    /// <summary>
    /// A layer number, not a mask; queries need it shifted, as in 1 &lt;&lt; Animals.
    /// </summary>
    private const int Animals = 8;

    /// <summary>Along +Z from the origin: a trigger zone at 5 (layer 0), an animal at 10 (layer 8), the ground below all.</summary>
    private (BoxCollider Zone, SphereCollider Animal, MeshCollider Ground) Lane()
    {
        World.Layers.SetLayerName(Animals, "Animals");
        var ground = Ground(100f);
        var zone = Static<BoxCollider>("Zone", new Vector3(0f, 1f, 5f), trigger: true);
        var animal = Static<SphereCollider>("Animal", new Vector3(0f, 1f, 10f));
        animal.SceneObject.Layer = Animals;
        return (zone, animal, ground);
    }

    /// <summary>
    /// Columns are the mask, the trigger mode, the world's own trigger setting and the name
    /// expected, null for a miss. Only UseGlobal consults the world's setting, so the Ignore and
    /// Collide rows that reach the zone set it the opposite way to show that it is overruled. Layer
    /// 0 without triggers gives a miss because the ray runs level above the ground.
    /// </summary>
    public static TheoryData<int, QueryTriggerInteraction, bool, string?> RayCases => new()
    {
        { PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, true, "Zone" },
        { PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, false, "Animal" },
        { PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, true, "Animal" },
        { PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Collide, false, "Zone" },
        { 1 << Animals, QueryTriggerInteraction.Collide, true, "Animal" },
        { 1 << 0, QueryTriggerInteraction.Ignore, true, null },
        { 0, QueryTriggerInteraction.Collide, true, null },
    };

    [Fact]
    public void Raycast_FindsATriggerWhereItsBodyIs_AfterARideAndAfterAJump()
    {
        var carrier = Body<SphereCollider>("Carrier", new Vector3(0f, 1f, 10f), kinematic: true);
        var sense = Scene.CreateObject("Sense", carrier.Transform).AddComponent<BoxCollider>();
        sense.IsTrigger = true;
        sense.Size = new Vector3(4f, 4f, 1f);
        // Set off to the side, the box spans x 1 to 5, so a ray from x 10 meets it after 5 m. With
        // a reach of 6 the ray ends before the carrier itself at x 0.
        sense.Center = new Vector3(3f, 0f, 0f);
        // A second rider's sense standing still, so the trigger world's tree has branches to keep up to date.
        var bystander = Body<SphereCollider>("Bystander", new Vector3(-20f, 1f, 10f), kinematic: true);
        var other = Scene.CreateObject("Other sense", bystander.Transform).AddComponent<BoxCollider>();
        other.IsTrigger = true;
        Tick();
        // Twenty steps of 0.1 carry the box from z 10 to 12, clear of where it began, as it is
        // only 1 deep.
        for (int i = 0; i < 20; i++)
        {
            carrier.Transform.Position += new Vector3(0f, 0f, 0.1f);
            Tick();
        }
        // Declared outside the local function so that the distance of its last ray can be read
        // afterwards.
        RaycastHit hit;
        // Across the ride, so a box the tree kept from before the ride would not meet the ray.
        bool Hits(float z) => World.Raycast(new Vector3(10f, 1f, z), -Vector3.UnitX, out hit, 6f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide)
            && ReferenceEquals(hit.Collider, sense);

        Assert.True(Hits(12f));
        Assert.InRange(hit.Distance, 4.9f, 5.1f);
        Assert.False(Hits(10f));

        // No Tick follows, so the query itself must see the body's new place.
        carrier.Position = new Vector3(0f, 1f, 30f);
        Assert.True(Hits(30f));
    }

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_HitsNearestCollider_OnMaskAndTriggerMode(int mask, QueryTriggerInteraction triggers, bool globalHitsTriggers, string? expected)
    {
        Lane();
        World.QueriesHitTriggers = globalHitsTriggers;

        bool hit = World.Raycast(new Ray(new Vector3(0f, 1f, 0f), Vector3.UnitZ), out var result, 50f, mask, triggers);

        Assert.Equal(expected is not null, hit);
        // A miss must leave the collider null too, which the null rows of the table check here.
        Assert.Equal(expected, result.Collider?.Name);
    }

    [Fact]
    public void Raycast_ReportsPointNormalDistance_AndStopsAtMaxDistance()
    {
        var (_, animal, _) = Lane();

        // The direction is three units long on purpose: the distance must still come out in
        // metres, 9.5 to the near side of a sphere of radius 0.5, and not a third of that.
        Assert.True(World.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ * 3f, out var hit, 50f, 1 << Animals));
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 9.5f), hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f);
        Assert.Same(animal.Transform, hit.Transform);
        // A reach of 9 ends half a metre short of the sphere.
        Assert.False(World.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out _, 9f, 1 << Animals));
    }

    [Fact]
    public void Raycast_DownOntoMeshGround_HitsItsFront_AndMissesFromInsideAnAnimal()
    {
        var (_, animal, ground) = Lane();

        // (3, 3) lies on the edge the plane's two triangles share.
        Assert.True(World.Raycast(new Vector3(3f, 10f, 3f), -Vector3.UnitY, out var down));
        Assert.Same(ground, down.Collider);
        Assert.Equal(10f, down.Distance, 3);
        // Going up from below, the ray meets the back of the ground's triangles, which does not
        // count as a hit.
        Assert.False(World.Raycast(new Vector3(3f, -1f, 3f), Vector3.UnitY, out _, 5f));
        // A ray that starts inside a collider does not hit that collider.
        Assert.False(World.Raycast(animal.Transform.Position, Vector3.UnitX, out _, 5f, 1 << Animals));
    }

    [Fact]
    public void RaycastAll_ReportsEachColliderOnce_NearestFirst()
    {
        Lane();

        // The ground is within the mask but missing from the result, because the ray runs parallel
        // to it.
        var hits = World.RaycastAll(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 50f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide);

        Assert.Equal(new[] { "Zone", "Animal" }, hits.Select(h => h.Collider!.Name));
        Assert.True(hits[0].Distance < hits[1].Distance);
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, PhysicsWorld.AllLayers, "Animal,Ground,Zone")]
    [InlineData(QueryTriggerInteraction.Ignore, PhysicsWorld.AllLayers, "Animal,Ground")]
    [InlineData(QueryTriggerInteraction.Collide, 1 << Animals, "Animal")]
    public void OverlapSphere_FindsTouchedColliders_OnMaskAndTriggerMode(QueryTriggerInteraction triggers, int mask, string expected)
    {
        Lane();
        var found = new List<Collider>();

        // From here the zone is 2 m away, the animal's surface about 2.05 and the ground 0.5, so a
        // radius of 2.2 just touches all three.
        int count = World.OverlapSphereNonAlloc(new Vector3(0f, 0.5f, 7.5f), 2.2f, found, mask, triggers);

        Assert.Equal(count, found.Count);
        Assert.Equal(expected, string.Join(",", found.Select(c => c.Name).Order()));
        // Higher and smaller, this sphere stays clear of everything: its lowest point is 0.5 above
        // the ground, and zone and animal are 2 m off.
        Assert.Empty(World.OverlapSphere(new Vector3(0f, 1f, 7.5f), 0.5f, mask, triggers));
    }

    [Fact]
    public void OverlapSphere_ListsCollidersInTheOrderTheyWereMade_NotTheTrees()
    {
        // Made in an order the tree, which files them by place, does not keep.
        var names = new[] { "East", "West", "North", "South", "NorthEast", "SouthWest", "Centre" };
        var places = new[] { new Vector3(3f, 0f, 0f), new Vector3(-3f, 0f, 0f), new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, -3f),
            new Vector3(2f, 0f, 2f), new Vector3(-2f, 0f, -2f), Vector3.Zero };
        // The outermost boxes are centred 3 from the middle, so a sphere of radius 3 reaches into
        // all seven.
        for (int i = 0; i < names.Length; i++) Static<BoxCollider>(names[i], places[i]);
        Tick();

        var found = World.OverlapSphere(Vector3.Zero, 3f);

        // No sorting here: the sequence itself is what is tested.
        Assert.Equal(names, found.Select(c => c.Name));
    }

    [Fact]
    public void Queries_SeeColliderChanges_MadeSinceTheLastStep()
    {
        var (zone, animal, ground) = Lane();
        // Files the colliders in their old state first, so the changes below have something
        // outdated to replace.
        Tick();
        animal.Transform.Position = new Vector3(0f, 1f, 20f);
        zone.Enabled = false;
        ground.Mesh = MeshBuilder.Plane(new Vector2(4f, 4f));
        Tick();

        Assert.True(World.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 50f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide));
        // The animal's near side is now at 19.5. A zone still active would have stopped the ray at
        // 4.5, and the animal's old place at 9.5.
        Assert.Equal(19.5f, hit.Distance, 3);
        // (10, 10) lay on the old plane but is outside the 4 by 4 one, while (1, 1) is on both, so
        // the new mesh must have replaced the old.
        Assert.False(World.Raycast(new Vector3(10f, 5f, 10f), -Vector3.UnitY, out _));
        Assert.True(World.Raycast(new Vector3(1f, 5f, 1f), -Vector3.UnitY, out _));
    }
}
