/*
 * Checks that a NavSurface turns scene colliders or a height sampler into a walkability grid, and
 * that an agent can path over that grid. The tests place boxes through Box inside a CreateScene
 * callback, build the surface by hand or let a host step bring the build about, then query Grid.
 * xUnit makes a new instance of the class for each test, so the host and its scenes are not shared
 * between them.
 */
namespace Tessor.Engine.Tests.Navigation;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;

public class NavSurfaceTests
{
    private const int ObstacleLayer = 8;
    private readonly HeadlessHost host = new();

    [Fact]
    public void Build_TakesItsAreaAndHeightsFromTheGround_AndBlocksCellsNearObstacles()
    {
        NavSurface surface = null!;
        host.CreateScene("Level", scene =>
        {
            Box(scene, "Ground", new Vector3(0, 1.5f, 0), new Vector3(20, 1, 10), layer: 0);
            Box(scene, "Rock", new Vector3(2, 2.5f, 0), new Vector3(2, 1, 2), ObstacleLayer);
            Box(scene, "Zone", new Vector3(-6, 2.5f, 0), new Vector3(2, 1, 2), ObstacleLayer).IsTrigger = true;
            Box(scene, "Branch", new Vector3(6, 5.5f, 0), new Vector3(1, 1, 1), ObstacleLayer);
            surface = scene.CreateObject("Navigation").AddComponent<NavSurface>();
            // Keeps the surface's own Start out of it, so the explicit Build call below is the one
            // under test.
            surface.BuildOnStart = false;
            // This is a bit mask, not a layer number: layer 8 becomes 256. The ground's layer 0
            // lies outside it.
            surface.ObstacleLayers = 1 << ObstacleLayer;
        });

        Assert.True(surface.Build());
        var grid = surface.Grid!;

        Assert.Equal(new Vector2(-10, -5), grid.Min);
        // 40 cells over 20 units and 20 over 10 make each cell 0.5 wide. The ground box is centred
        // at 1.5 and 1 thick, so its top is at 2.
        Assert.Equal((40, 20), (grid.Columns, grid.Rows));
        Assert.Equal(2f, grid.SampleHeight(-4f, 3f), 1e-3f);
        Assert.False(grid.IsWalkable(new Vector3(2, 0, 0)), "under the rock");
        // The rock's face is at x = 3, so this point is 0.25 from it and the next one 1.25.
        Assert.False(grid.IsWalkable(new Vector3(3.25f, 0, 0.25f)), "within the agent radius of the rock");
        Assert.True(grid.IsWalkable(new Vector3(4.25f, 0, 0.25f)), "clear of the rock");
        Assert.True(grid.IsWalkable(new Vector3(-6, 0, 0)), "a trigger is no obstacle");
        // The branch's underside is at 5, which is 3 above the ground.
        Assert.True(grid.IsWalkable(new Vector3(6, 0, 0)), "a branch above the agent's height is no obstacle");
        Assert.False(grid.IsWalkable(new Vector3(0, 0, 7)), "off the ground");
    }

    [Fact]
    public void Build_AsksTheGroundSamplerInPlaceOfRays_AndStillBlocksCellsNearObstacles()
    {
        NavSurface surface = null!;
        host.CreateScene("Level", scene =>
        {
            // No ground collider: rays would find nothing to stand on.
            Box(scene, "Rock", new Vector3(2, 0.5f, 0), new Vector3(2, 1, 2), ObstacleLayer);
            surface = scene.CreateObject("Navigation").AddComponent<NavSurface>();
            surface.BuildOnStart = false;
            surface.ObstacleLayers = 1 << ObstacleLayer;
            surface.Area = new Bounds(Vector3.Zero, new Vector3(20, 10, 10));
            // The ground rises 0.1 per unit of X, and from x = 6 on the false flag reports that
            // there is none.
            surface.GroundSampler = (x, z) => x < 6f ? (true, 0.1f * x) : (false, 0f);
        });

        Assert.True(surface.Build());
        var grid = surface.Grid!;

        // With 0.5 cells starting at -10 and -5, both points are cell centres, so the expected
        // height is simply 0.1 * x.
        Assert.Equal(-0.425f, grid.SampleHeight(-4.25f, 3.25f), 1e-4f);
        Assert.Equal(0.425f, grid.SampleHeight(4.25f, -2.25f), 1e-4f);
        Assert.True(grid.IsWalkable(new Vector3(-4.25f, 0, 3.25f)), "on the sampled ground");
        Assert.False(grid.IsWalkable(new Vector3(8, 0, 0)), "where the sampler finds no ground");
        Assert.False(grid.IsWalkable(new Vector3(2, 0, 0)), "under the rock");
        Assert.False(grid.IsWalkable(new Vector3(3.25f, 0, 0.25f)), "within the agent radius of the rock");
        Assert.True(grid.IsWalkable(new Vector3(4.25f, 0, 0.25f)), "clear of the rock");
    }

    [Fact]
    public void Surface_BuildsInTime_ForAnAgentSentOffInAnotherStart()
    {
        NavMeshAgent agent = null!;
        NavSurface surface = null!;
        var goal = new Vector3(6, 0, -3);
        host.CreateScene("Level", scene =>
        {
            // The hunter comes first, so its Start runs before the surface's.
            var hunter = scene.CreateObject("Hunter");
            hunter.Transform.Position = new Vector3(-6, 0, -3);
            agent = hunter.AddComponent<NavMeshAgent>();
            // Goal is set after AddComponent returns, which is early enough only because Start
            // waits until the host steps.
            hunter.AddComponent<SendOff>().Goal = goal;
            Box(scene, "Ground", new Vector3(0, -0.5f, 0), new Vector3(16, 1, 10), layer: 0);
            // The wall covers z from -5 to 3 on ground that ends at 5, so the path from z = -3
            // back to z = -3 must go round through the 2 wide strip that is left.
            Box(scene, "Wall", new Vector3(0, 1, -1), new Vector3(1, 2, 8), ObstacleLayer);
            surface = scene.CreateObject("Navigation").AddComponent<NavSurface>();
            surface.ObstacleLayers = 1 << ObstacleLayer;
        });

        host.Step(1);
        Assert.NotNull(surface.Grid);
        Assert.True(agent.HasPath);
        Assert.True(host.StepUntil(() => !agent.HasPath, maxSeconds: 20f), "arrived");

        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.01f, $"stopped at {agent.Transform.Position}");
        // The agent needed the grid before the surface's Start, and that early build must not be
        // repeated.
        Assert.Equal(1, surface.Version);
    }

    [Fact]
    public void Build_WithoutGroundOrArea_LogsAnErrorAndLeavesNoGrid()
    {
        NavSurface surface = null!;
        host.CreateScene("Level", scene =>
        {
            surface = scene.CreateObject("Navigation").AddComponent<NavSurface>();
            surface.BuildOnStart = false;
        });
        // Comparing with a count taken here keeps errors logged during scene creation out of the
        // result.
        int errors = host.Engine.Log.ErrorCount;

        Assert.False(surface.Build());

        Assert.Null(surface.Grid);
        Assert.Equal(errors + 1, host.Engine.Log.ErrorCount);
        Assert.Null(host.Engine.FindNavSurface(Vector3.Zero));
    }

    private static BoxCollider Box(Scene scene, string name, Vector3 centre, Vector3 size, int layer)
    {
        // Returns the collider so that a caller can go on to change it, as the trigger zone does
        // with IsTrigger.
        var obj = scene.CreateObject(name);
        obj.Transform.Position = centre;
        obj.Layer = layer;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    private sealed class SendOff : Behaviour
    {
        public Vector3 Goal;

        protected internal override void Start() => GetComponent<NavMeshAgent>()!.SetDestination(Goal);
    }
}
