/*
 * Checks that colliders report the same shape to their callers as the simulation collides with.
 * Tests set sizes, scales and meshes, then compare bounds, closest points and outlines with known
 * figures, or cast rays and compare distances. Others change a shape while it is in use and look
 * at the trigger events or the new surface. Several query without a Tick, so pending changes must
 * be taken up by the query itself.
 */
namespace Tessor.Engine.Tests.Physics;

using System.Numerics;

public class ColliderShapeTests : PhysicsFixture
{
    [Fact]
    public void BoxBounds_FollowScaleAndRotation_AndTheCollisionShapeAgrees()
    {
        var box = Static<BoxCollider>("Box", new Vector3(1f, 0f, 0f));
        box.Center = new Vector3(0.5f, 0f, 0f);
        box.Size = new Vector3(1f, 2f, 2f);
        box.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        var bounds = box.Bounds;
        // Local +X (scaled to 4) turns onto world -Z; the centre sits 2 along it.
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, -2f), bounds.Center) < 1e-4f);
        // The scaled size of (4, 2, 2) has half sizes (2, 1, 1); the quarter turn swaps x and z.
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 2f), bounds.Extents) < 1e-4f);
        Assert.True(World.Raycast(new Vector3(1f, 0f, -10f), Vector3.UnitZ, out var hit));
        // The box spans z from -4 to 0, so a ray from -10 travels 6. Across, it spans x from 0 to
        // 2, so the ray from 10 travels 8.
        Assert.Equal(6f, hit.Distance, 3);
        Assert.True(World.Raycast(new Vector3(10f, 0f, -2f), -Vector3.UnitX, out hit));
        Assert.Equal(8f, hit.Distance, 3);
    }

    /// <summary>
    /// Height counts the round caps: 4 in all gives 2 along the axis, and the radius of 0.5 gives
    /// the other two extents.
    /// </summary>
    [Theory]
    [InlineData(CapsuleDirection.X, 2f, 0.5f, 0.5f)]
    [InlineData(CapsuleDirection.Y, 0.5f, 2f, 0.5f)]
    [InlineData(CapsuleDirection.Z, 0.5f, 0.5f, 2f)]
    public void CapsuleBounds_LieAlongItsDirection_AndRaysHitItsCaps(CapsuleDirection direction, float x, float y, float z)
    {
        var capsule = Static<CapsuleCollider>("Capsule", Vector3.Zero);
        capsule.Radius = 0.5f;
        capsule.Height = 4f;
        capsule.Direction = direction;

        Assert.True(Vector3.Distance(new Vector3(x, y, z), capsule.Bounds.Extents) < 1e-4f);
        // Finds the capsule's long axis from the expected extents, so that the ray meets a cap
        // head-on: from 10 away to the tip at 2 makes 8.
        var along = new Vector3(x, y, z) == new Vector3(2f, 0.5f, 0.5f) ? Vector3.UnitX : y > 1f ? Vector3.UnitY : Vector3.UnitZ;
        Assert.True(World.Raycast(along * -10f, along, out var hit));
        Assert.Equal(8f, hit.Distance, 3);
    }

    [Fact]
    public void ClosestPoint_IsOnTheSurface_OrThePointItselfInside()
    {
        var sphere = Static<SphereCollider>("Sphere", new Vector3(0f, 2f, 0f));
        sphere.Radius = 1f;
        // A sphere stays round under uneven scale and takes the largest factor: radius 1 × 2 puts
        // its top at y = 4.
        sphere.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var box = Static<BoxCollider>("Box", new Vector3(10f, 0f, 0f));

        Assert.True(Vector3.Distance(new Vector3(0f, 4f, 0f), sphere.ClosestPoint(new Vector3(0f, 9f, 0f))) < 1e-4f);
        Assert.Equal(new Vector3(0f, 2.5f, 0f), sphere.ClosestPoint(new Vector3(0f, 2.5f, 0f)));
        // The unit box ends at x = 10.5, so x is held there while y, already within the box, is
        // kept.
        Assert.True(Vector3.Distance(new Vector3(10.5f, 0.2f, 0f), box.ClosestPoint(new Vector3(13f, 0.2f, 0f))) < 1e-4f);
    }

    [Fact]
    public void BoxResizedEveryFrame_KeepsItsTriggerPairs_AndAZeroSizeIsUsable()
    {
        // The riders' area: a trigger box without a body, resized and moved each frame around the riders.
        var area = Static<BoxCollider>("Area", Vector3.Zero, trigger: true);
        area.Size = Vector3.Zero;
        var prey = Body<SphereCollider>("Prey", new Vector3(4f, 0f, 0f), kinematic: true);
        var log = Log(prey);
        Tick();
        Assert.Empty(log.Events);
        for (int i = 1; i <= 10; i++)
        {
            // The right face lies at 0.6 × i and the prey begins at 3.5, so they first meet at i =
            // 6. The box changes in each later frame too, yet no exit or second enter may follow.
            area.Size = new Vector3(i, 1f, 1f);
            area.Transform.Position = new Vector3(0.1f * i, 0f, 0f);
            Tick();
        }

        Assert.Equal(new[] { "enter Area" }, log.Events);
    }

    [Fact]
    public void MeshCollider_RebuildsWhenItsMeshChangesInPlace()
    {
        var ground = Ground(10f);
        Tick();
        var mesh = ground.Mesh!;
        var lifted = mesh.Vertices.Select(v => v + new Vector3(0f, 2f, 0f)).ToArray();
        // The collider keeps the same mesh object, so it has to notice the new vertices rather
        // than a new reference.
        mesh.Vertices = lifted;
        Tick();

        Assert.True(World.Raycast(new Vector3(1f, 10f, 0.5f), -Vector3.UnitY, out var hit));
        // The ground rose from 0 to 2, so a ray from 10 stops after 8 instead of 10.
        Assert.Equal(8f, hit.Distance, 3);
    }

    [Theory]
    // A ray down at x from 10 m up: the prepared surface where it fits, worked out again where it does not.
    [InlineData(false, 1f, 4f, 10f)]
    [InlineData(true, 1f, 4f, 8f)]
    [InlineData(false, 2f, 7f, 10f)]
    public void MeshCollider_PreparedAhead_HitsAsOneBuiltAsItJoins(bool liftAfterPreparing, float scale, float x, float distance)
    {
        var mesh = MeshBuilder.Plane(new Vector2(10f, 10f));
        // Prepares on another thread, as a loader would, and joins it before the mesh is touched
        // again.
        var prepared = new Thread(() => MeshCollider.Prepare(mesh));
        prepared.Start();
        prepared.Join();
        // New vertices make the prepared surface out of date; using it anyway would give 10 rather
        // than 8.
        if (liftAfterPreparing) mesh.Vertices = mesh.Vertices.Select(v => v + new Vector3(0f, 2f, 0f)).ToArray();
        // Two colliders share the one surface.
        foreach (float z in (float[])[-20f, 20f])
        {
            var ground = Scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, 0f, z);
            // The plane reaches 5 from its centre. At scale 2 the ray at x = 7 hits only if the
            // surface was scaled as well.
            ground.Transform.LocalScale = new Vector3(scale, 1f, scale);
            ground.AddComponent<MeshCollider>().Mesh = mesh;
        }
        Tick();

        foreach (float z in (float[])[-20f, 20f])
        {
            Assert.True(World.Raycast(new Vector3(x, 10f, z + 0.5f), -Vector3.UnitY, out var hit));
            Assert.Equal(distance, hit.Distance, 3);
        }
        // One unit beyond the scaled edge, so a surface that came out too large fails here.
        Assert.False(World.Raycast(new Vector3(5f * scale + 1f, 10f, 20.5f), -Vector3.UnitY, out _), "past the edge");
    }

    [Fact]
    public void Outlines_ListEveryEnabledCollider_InWorldSpace()
    {
        var sphere = Static<SphereCollider>("Sphere", new Vector3(1f, 2f, 3f));
        var capsule = Static<CapsuleCollider>("Capsule", Vector3.Zero);
        capsule.Enabled = false;
        var outlines = new List<ColliderOutline>();

        World.GetColliderOutlines(outlines);

        // The disabled capsule must be left out, which leaves the sphere alone.
        var only = Assert.Single(outlines);
        Assert.Equal(ColliderOutlineKind.Sphere, only.Kind);
        Assert.Same(sphere, only.Collider);
        Assert.Equal(new Vector3(1f, 2f, 3f), only.PointA);
        Assert.Equal(0.5f, only.Radius);
    }
}
