/*
 * Covers the components built on top of a track: the road mesh, the roll of a rider in turns, a
 * follower that stays beside its target, and the debug drawers. The road tests go through Road,
 * which builds a spline and a SplineMeshCreator in a headless scene, and then inspect the
 * generated mesh, collider and materials. The other tests create their own small scene and step
 * the host one frame at a time. Every scene belongs to the one host of the test instance.
 */
namespace Tessor.Ridgewake.Tests.Track;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.KestrelHelpers;
using static TrackFixture;

public class TrackExtrasTests
{
    private const float Dt = 1f / 60f;

    private readonly HeadlessHost host = new();

    /// <summary>
    /// An open track with a climb, a turn and a roll of 10 at its middle end point, so the road is
    /// neither flat nor straight.
    /// </summary>
    private static readonly EndPoint[] Bend =
    [
        new(new(0, 0, 0), 0f, 3f, 0f),
        new(new(6, 1, 8), 60f, 3f, 10f),
        new(new(14, 0, 10), 100f, 3f, 0f),
    ];

    /// <summary>
    /// Four end points, each 10 units from the origin. The first is not repeated at the end; the
    /// closed flag joins the last back to it.
    /// </summary>
    private static readonly EndPoint[] Loop =
    [
        new(new(0, 0, -10), 90f, 5.5f, 0f),
        new(new(10, 0, 0), 180f, 5.5f, 0f),
        new(new(0, 0, 10), 270f, 5.5f, 0f),
        new(new(-10, 0, 0), 0f, 5.5f, 0f),
    ];

    /// <summary>
    /// Returns a creator whose road is already built, since the tests read RoadMesh without
    /// stepping the host.
    /// </summary>
    private SplineMeshCreator Road(bool closed, Action<SplineMeshCreator>? configure = null)
    {
        SplineMeshCreator creator = null!;
        host.CreateScene("Fixture", scene =>
        {
            var track = scene.CreateObject("Track").Transform;
            var spline = BuildSpline(scene, closed, closed ? Loop : Bend);
            // Gives the spline a parent, which lets a test check that the mesh object is placed
            // beside the spline under the same track.
            spline.Transform.SetParent(track);
            creator = spline.SceneObject.AddComponent<SplineMeshCreator>();
            creator.spline = spline;
            creator.segmentLength = 0.5f;
            creator.roadWidth = 2f;
            creator.thickness = 0.5f;
            // Runs last so that a test can override the defaults above, and inside the scene
            // callback so that its settings are in place for the first build.
            configure?.Invoke(creator);
        });
        return creator;
    }

    /// <summary>
    /// An open road of n points has n - 1 segments; a closed one has n, because the last section
    /// joins the first. With n = 11 and open there are 20 triangles a face and 8 * 11 + 8 = 96
    /// vertices, the extra 8 being two end caps of four.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Road_HasEightVerticesAPoint_AndTwoTrianglesASegmentOnEachFace(bool closed)
    {
        var road = Road(closed);

        int n = road.VertexPath!.Points!.Length;
        var mesh = road.RoadMesh!.SharedMesh!;
        int triangles = closed ? 2 * n : 2 * n - 2;
        Assert.True(n > 10);
        Assert.Equal(closed ? 8 * n : 8 * n + 8, mesh.VertexCount);
        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Equal(3 * triangles, mesh.GetTriangles(0).Length);
        Assert.Equal(3 * triangles, mesh.GetTriangles(1).Length);
        // Twice the indices of one face, for the two sides. An open road adds 12 indices: two
        // triangles for each of its two end caps.
        Assert.Equal(6 * triangles + (closed ? 0 : 12), mesh.GetTriangles(2).Length);
        Assert.Equal(closed, road.VertexPath.Loop);
    }

    [Fact]
    public void Road_SpansItsWidthAcrossTheTrack_WithItsBodyBelow()
    {
        var road = Road(false);

        var mesh = road.RoadMesh!.SharedMesh!;
        var first = road.VertexPath!.Points![0];
        // Normal cross tangent points to the right of travel: +Y cross +Z is +X. The tangent is
        // normalised first because its length is not fixed at one.
        var right = Vector3.Cross(first.Normal, Vector3.Normalize(first.Tangent));
        // roadWidth is measured from the centre line to each edge, so a value of 2 makes a road 4
        // units across.
        AssertClose(first.Position - right * 2f, mesh.Vertices[0], 1e-5f);
        AssertClose(first.Position + right * 2f, mesh.Vertices[1], 1e-5f);
        AssertClose(mesh.Vertices[0] - first.Normal * 0.5f, mesh.Vertices[2], 1e-5f);
        // U runs from 0 at the left edge to 1 at the right, and V is the spline parameter T of the
        // point.
        Assert.Equal(new Vector2(1f, first.T), mesh.UV[1]);
        // The end caps repeat the first and last sections, facing out along the track.
        Assert.Equal(mesh.Vertices[0..4], mesh.Vertices[^8..^4]);
        AssertClose(-Vector3.Normalize(first.Tangent), mesh.Normals[^8], 1e-5f);
        var holder = road.RoadMesh.SceneObject;
        Assert.Equal("RoadMesh", holder.Name);
        Assert.Same(road.spline.Transform.Parent, holder.Transform.Parent);
        // The vertices checked above are world positions, so the mesh object has to sit at the
        // origin unrotated or the road would be displaced from its spline.
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (holder.Transform.Position, holder.Transform.Rotation));
    }

    /// <summary>
    /// A negative width taken as it is would swap left and right and turn the faces over. The
    /// triangle indices are compared as well as the vertices, since a changed winding would not
    /// show in the positions.
    /// </summary>
    [Fact]
    public void NegativeWidth_BuildsTheSameRoadAsItsMagnitude()
    {
        var wide = Road(false).RoadMesh!.SharedMesh!;
        var negative = Road(false, c => c.roadWidth = -2f).RoadMesh!.SharedMesh!;

        Assert.Equal(wide.Vertices, negative.Vertices);
        Assert.Equal(wide.GetTriangles(2), negative.GetTriangles(2));
    }

    [Fact]
    public void Collider_IsAddedWhenAsked_AndRemovedOnARebuildWithoutIt()
    {
        var road = Road(false, c => { c.generateColliderForSurface = true; c.roadLayer = 9; });
        var holder = road.RoadMesh!.SceneObject;
        Assert.Same(road.RoadMesh.SharedMesh, holder.GetComponent<MeshCollider>()!.Mesh);
        Assert.Same(holder.GetComponent<MeshCollider>(), road.MeshCollider);
        Assert.Equal(9, holder.Layer);

        // Changing the flag does nothing by itself; the collider goes when UpdateMesh runs, and
        // the mesh object is kept and reused.
        road.generateColliderForSurface = false;
        road.UpdateMesh();

        Assert.Null(holder.GetComponent<MeshCollider>());
        Assert.Null(road.MeshCollider);
        Assert.Same(holder, road.RoadMesh.SceneObject);
    }

    [Fact]
    public void MissingMaterials_FallBackToTheDefaultMaterial()
    {
        var fallback = new Material("DefaultMaterial");
        // Registered before the road is built, because the build looks the fallback up by this
        // name for the two slots left unset.
        host.Engine.Resources.Register("DefaultMaterial", fallback);
        var asphalt = new Material("Asphalt");

        var road = Road(false, c => c.roadMaterial = asphalt);

        Assert.Equal([asphalt, fallback, fallback], road.RoadRenderer!.SharedMaterials);
    }

    [Fact]
    public void TextureTiling_ScalesTheRoadsOwnCopyOfItsTopMaterial()
    {
        // The same material fills two slots and serves as the shared asset. Scaling it in place
        // would change each road and slot that uses it, so only the copy in slot 0 may carry the
        // tiling.
        var asphalt = new Material("Asphalt");
        var road = Road(false, c => { c.roadMaterial = asphalt; c.undersideMaterial = asphalt; c.useTextureTiling = true; c.textureTiling = 12f; });

        Assert.Equal(new Vector2(1f, 12f), road.RoadRenderer!.SharedMaterials[0]!.MainTextureScale);
        Assert.Equal(Vector2.One, asphalt.MainTextureScale);
    }

    [Fact]
    public void Road_FollowsTheSpline_RebuildingOncePerChangeHoweverOftenRebound()
    {
        var road = Road(false);
        var mesh = road.RoadMesh!.SharedMesh!;
        int before = mesh.Version;
        road.UpdateMesh();
        // One build may raise the version several times, so its cost is measured here instead of
        // being assumed to be one.
        int perBuild = mesh.Version - before;

        // If each Rebind added another subscription, the change below would cost two or three
        // times perBuild.
        road.Rebind();
        road.Rebind();
        var endPoint = road.spline.GetEndPoint(2);
        endPoint.Position += new Vector3(0, 3, 0);
        // Read after the end point has moved: the rebuild is expected during the next step and not
        // at the moment of the change.
        int start = mesh.Version;
        host.Step(1, Dt);

        Assert.Equal(perBuild, mesh.Version - start);
        AssertClose(endPoint.Position, road.VertexPath!.Points![^1].Position, 1e-4f);
    }

    /// <summary>
    /// Turn per frame in degrees, proportion, expected roll. The roll is the turn times the
    /// proportion with its sign reversed, held within 45 either way: 10 * 2 gives -20, and 60 gives
    /// -45 instead of -60.
    /// </summary>
    public static TheoryData<float, float, float> Turns => new()
    {
        { 0f, 1f, 0f },
        { 5f, 1f, -5f },
        { -5f, 1f, 5f },
        { 10f, 2f, -20f },
        { 60f, 1f, -45f },
        { -60f, 1f, 45f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void UnitRoll_LeansAgainstTheTurn_WithinItsLimit(float degreesPerFrame, float proportion, float roll)
    {
        UnitRollAlongSpline lean = null!;
        RotateBasedOnVelocity rotator = null!;
        host.CreateScene("Fixture", scene =>
        {
            var rider = scene.CreateObject("Rider");
            var model = scene.CreateObject("Model", rider.Transform);
            rotator = model.AddComponent<RotateBasedOnVelocity>();
            rotator.referenceForward = rider.Transform;
            lean = rider.AddComponent<UnitRollAlongSpline>();
            lean.rotator = rotator;
            lean.proportion = proportion;
        });

        // The rider has not turned yet, so the first frame must leave the roll at zero.
        host.Step(1, Dt);
        Assert.Equal(0f, rotator.AdditionalRoll);
        // The same turn is repeated to show that the roll follows the current frame's turn and
        // does not add up: three turns of 5 give -5 each time, not -15.
        for (int i = 0; i < 3; i++)
        {
            lean.Transform.Rotation = MathUtil.AngleAxis(degreesPerFrame, Vector3.UnitY) * lean.Transform.Rotation;
            host.Step(1, Dt);
            Assert.Equal(roll, rotator.AdditionalRoll, 1e-3f);
        }
    }

    [Fact]
    public void SplineFollower_StaysOnThePathBesideItsTarget()
    {
        SplineFollower follower = null!;
        Transform target = null!;
        host.CreateScene("Fixture", scene =>
        {
            target = scene.CreateObject("Target").Transform;
            follower = scene.CreateObject("Follower").AddComponent<SplineFollower>();
        });
        follower.Transform.Position = new Vector3(7, 7, 7);
        // Without a target and a path the follower must leave its object where it is.
        host.Step(1, Dt);
        Assert.Equal(new Vector3(7, 7, 7), follower.Transform.Position);

        follower.Target = target;
        follower.VertexPath = Polyline(false, new(0, 0, 0), new(0, 0, 100));
        target.Position = new Vector3(3, 1, 40);
        host.Step(1, Dt);

        // The target's sideways 3 and height 1 are dropped, leaving the nearest point on the path.
        // One step is enough, so the follower goes there without easing.
        AssertClose(new Vector3(0, 0, 40), follower.Transform.Position, 1e-4f);
    }

    [Fact]
    public void DrawVertexPath_DrawsItsPathEveryFrame_OnceItHasOne()
    {
        DrawVertexPath drawer = null!;
        host.CreateScene("Fixture", scene => drawer = scene.CreateObject("Drawer").AddComponent<DrawVertexPath>());
        host.Step(1, Dt);
        Assert.Empty(host.Engine.DebugDraw.Lines);

        drawer.PathCreated(Polyline(false, new(0, 0, 0), new(0, 0, 1), new(0, 0, 2)));
        // Three vertices make two segments, black then red. Repeating the frame shows that the
        // lines are drawn again each time and do not pile up.
        for (int i = 0; i < 3; i++)
        {
            host.Step(1, Dt);
            Assert.Equal([Color.Black, Color.Red], host.Engine.DebugDraw.Lines.Select(l => l.Color));
        }
    }

    [Fact]
    public void NormalsDrawer_DrawsANormalAtEachStep_WhileEnabled()
    {
        SplineNormalsDrawer drawer = null!;
        host.CreateScene("Fixture", scene =>
        {
            drawer = scene.CreateObject("Drawer").AddComponent<SplineNormalsDrawer>();
            drawer.spline = BuildSpline(scene, false, Bend);
            drawer.step = 0.25f;
            drawer.normalsHeigth = 2f;
            drawer.color = Color.Yellow;
        });

        host.Step(1, Dt);

        var lines = host.Engine.DebugDraw.Lines;
        // A step of 0.25 visits 0, 0.25, 0.5, 0.75 and 1, both ends included, so the third line
        // belongs to 0.5.
        Assert.Equal(5, lines.Count);
        var spline = drawer.spline;
        AssertClose(spline.GetPoint(0.5f), lines[2].From, 1e-5f);
        AssertClose(spline.GetPoint(0.5f) + spline.GetNormal(0.5f) * 2f, lines[2].To, 1e-5f);
        Assert.All(lines, l => Assert.Equal(Color.Yellow, l.Color));

        drawer.Enabled = false;
        host.Step(1, Dt);
        Assert.Empty(host.Engine.DebugDraw.Lines);
    }
}
