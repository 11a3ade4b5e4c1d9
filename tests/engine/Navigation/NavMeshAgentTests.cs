/*
 * Drives a NavMeshAgent through frames of a headless host and checks where it ends up, how fast it
 * moved and what state it kept. Build lays a text map as a NavSurface, puts an agent on it and
 * runs one frame; a test then gives orders, and Walk steps until the path is gone and returns what
 * it recorded. The host belongs to the test instance, and xUnit makes a new instance for each test
 * case, so scenes do not mix. Map cells are one unit wide, so columns and rows read directly as x
 * and z.
 */
namespace Tessor.Engine.Tests.Navigation;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Testing;

public class NavMeshAgentTests
{
    private const float Delta = 1f / 60f;
    private readonly HeadlessHost host = new();

    // A wall across the middle with a way round at the far end (z 15..20).
    private static readonly string[] WallMap = Enumerable.Range(0, 20)
        .Select(row => row < 15 ? "..........#........." : "....................")
        .ToArray();

    [Fact]
    public void Agent_ReachesADestinationBehindAWall_AndStopsWithinItsStoppingDistance()
    {
        var (agent, grid) = Build(WallMap, new Vector3(3.5f, 0, 5.5f), a =>
        {
            a.Speed = 4f;
            a.Acceleration = 8f;
            a.StoppingDistance = 1f;
        });
        var goal = new Vector3(16.5f, 0, 5.5f);

        Assert.True(agent.SetDestination(goal));
        var run = Walk(agent, seconds: 30f);

        // The path is dropped on coming within the stopping distance, not at the goal itself, so
        // about 1 unit is left both in the world and in RemainingDistance.
        Assert.False(agent.HasPath, "arrived");
        float left = Flat(goal - agent.Transform.Position);
        Assert.InRange(left, 0.95f, 1.01f);
        Assert.InRange(agent.RemainingDistance, 0.95f, 1.01f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.All(run, frame => Assert.True(grid.IsWalkable(frame.Position), $"stood on a blocked cell at {frame.Position}"));
        Assert.True(run.Max(frame => frame.Position.Z) > 15f, "went round the wall's end");
        Assert.True(run.Max(frame => frame.Speed) <= 4f + 1e-3f, "never faster than its speed");
        // The last recorded frame is already at rest, so the one before it shows how gently the
        // agent braked.
        Assert.True(run[^2].Speed < 0.6f, $"still at {run[^2].Speed} just before it stopped");

        // Half a second more shows that it neither creeps on nor drifts after arriving.
        host.Step(30, Delta);
        Assert.InRange(Flat(goal - agent.Transform.Position), 0.95f, 1.01f);
    }

    [Theory]
    [InlineData(true, 0f, 0.6f)]
    [InlineData(false, 3.99f, 4.01f)]
    public void Agent_ArrivalSpeed_DependsOnAutomaticBraking(bool autoBraking, float slowest, float fastest)
    {
        var (agent, _) = Build(NavMaps.Open(30, 6), new Vector3(2, 0, 3), a =>
        {
            a.Speed = 4f;
            a.Acceleration = 8f;
            a.StoppingDistance = 1f;
            a.AutoBraking = autoBraking;
        });
        var goal = new Vector3(22, 0, 3);

        agent.SetDestination(goal);
        var run = Walk(agent, seconds: 20f);

        // The speed it covered the last stretch with, and where it stopped.
        Assert.InRange(run[^2].Speed, slowest, fastest);
        // At speed 4 a frame covers about 0.067, so stopping within 0.01 means that the last step
        // is cut to end at the stopping distance, braking or not.
        Assert.InRange(Flat(goal - run[^1].Position), 0.99f, 1.01f);
        if (autoBraking)
        {
            Assert.Equal(0f, run[^1].Speed);
            return;
        }
        // Without braking the path ends while the agent still has its full speed.
        Assert.InRange(run[^1].Speed, 3.99f, 4.01f);
        // Without braking it keeps going and coasts to a halt beyond where it arrived.
        host.Step(120, Delta);
        // Losing a speed of 4 at 8 per second takes half a second and about 1 unit; the 120 steps
        // last two seconds.
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.Transform.Position.X > run[^1].Position.X + 0.5f, $"coasted to {agent.Transform.Position}");
    }

    [Fact]
    public void Agent_KeepsToTheGroundsHeight_OnASlope()
    {
        static float Height(float x, float z) => 0.3f * x + 0.1f * z;
        // The start is at y = 10 while the ground there is at 0.8, so the agent must also be
        // brought down to the surface.
        var (agent, _) = Build(NavMaps.Open(20, 20), new Vector3(2, 10, 2), a => a.BaseOffset = 0.5f, Height);

        agent.SetDestination(new Vector3(17, 0, 15));
        var run = Walk(agent, seconds: 20f);

        // Assert.All passes on an empty list, so the run must first be shown to hold frames.
        Assert.True(run.Count > 30);
        Assert.All(run, frame =>
            Assert.True(MathF.Abs(frame.Position.Y - (Height(frame.Position.X, frame.Position.Z) + 0.5f)) < 0.02f,
                $"at {frame.Position} the ground is {Height(frame.Position.X, frame.Position.Z)}"));
    }

    [Fact]
    public void Agent_WithUpdatePositionOff_LeavesItsObjectStill_WhileNextPositionMoves()
    {
        var start = new Vector3(2, 0, 2);
        var (agent, _) = Build(NavMaps.Open(20, 20), start);
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        var rotation = agent.Transform.Rotation;

        agent.SetDestination(new Vector3(15, 0, 2));
        host.StepSeconds(1f, Delta);

        // The simulated agent walks on alone: the object keeps its exact pose while NextPosition
        // advances.
        Assert.Equal(start, agent.Transform.Position);
        Assert.Equal(rotation, agent.Transform.Rotation);
        Assert.True(agent.NextPosition.X > start.X + 1f, $"simulated position {agent.NextPosition}");

        // Driving again, the object joins the simulated position.
        agent.UpdatePosition = true;
        host.Step(1, Delta);
        Assert.True(Flat(agent.Transform.Position - agent.NextPosition) < 1e-4f);
    }

    [Fact]
    public void Agent_TakesOverFromTheObjectsPosition_WhenTheGameSetsNextPosition()
    {
        var (agent, _) = Build(NavMaps.Open(20, 20), new Vector3(2, 0, 2));
        agent.UpdatePosition = false;
        agent.Transform.Position = new Vector3(10, 0, 10);

        // The order matters. The object was moved by hand while the simulated agent stayed near
        // (2, 2); handing over the position first keeps the object from being pulled back there
        // once UpdatePosition is on again.
        agent.NextPosition = agent.Transform.Position;
        agent.UpdatePosition = true;
        agent.SetDestination(new Vector3(10, 0, 18));
        Walk(agent, seconds: 10f);

        Assert.True(Flat(new Vector3(10, 0, 18) - agent.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Warp_PutsTheAgentAndItsObject_OnTheNearestWalkableGroundAtRest()
    {
        var (agent, grid) = Build(WallMap, new Vector3(3.5f, 0, 5.5f));
        agent.SetDestination(new Vector3(16.5f, 0, 5.5f));
        host.StepSeconds(0.5f, Delta);

        // The target is the centre of a wall cell (column 10, row 2). The nearest open cell
        // centres, at x = 9.5 and 11.5, are 1 unit away, hence the limit of 1.01 below.
        Assert.True(agent.Warp(new Vector3(10.5f, 3, 2.5f)));

        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(grid.IsWalkable(agent.Transform.Position), $"warped into the wall at {agent.Transform.Position}");
        Assert.True(Flat(agent.Transform.Position - new Vector3(10.5f, 0, 2.5f)) <= 1.01f);
        Assert.Equal(0f, agent.Transform.Position.Y);
        // A warp clears the speed but keeps the order, so the agent must still get to its goal
        // from the new place.
        Assert.True(agent.HasPath, "still on its way");
        Walk(agent, seconds: 30f);
        Assert.True(Flat(new Vector3(16.5f, 0, 5.5f) - agent.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// Each row gives a goal and the cell centre expected instead. x = 10.4 lies in the wall column
    /// 10..11, nearer its left side, so column 9 wins with 9.5; x = -6 is off the map, so the first
    /// column's centre, 0.5, is taken.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> UnreachableGoals => new()
    {
        { "inside the wall", new Vector3(10.4f, 0, 5.5f), new Vector3(9.5f, 0, 5.5f) },
        { "off the surface", new Vector3(-6f, 0, 5.5f), new Vector3(0.5f, 0, 5.5f) },
    };

    [Theory]
    [MemberData(nameof(UnreachableGoals))]
    public void SetDestination_ThatCannotBeReached_GoesToTheNearestReachablePoint(string where, Vector3 goal, Vector3 nearest)
    {
        var (agent, _) = Build(WallMap, new Vector3(3.5f, 0, 5.5f));

        // An unreachable goal is still accepted; a refusal is for goals that are not finite or an
        // agent that is switched off.
        Assert.True(agent.SetDestination(goal), where);
        Walk(agent, seconds: 20f);

        Assert.True(Flat(nearest - agent.Transform.Position) < 0.01f, $"{where}: stopped at {agent.Transform.Position}");
        // Destination reads back the point really headed for, not the one asked for.
        Assert.Equal(nearest, agent.Destination);
    }

    [Fact]
    public void Agent_SwitchedOff_StopsAndDropsItsPath()
    {
        var (agent, _) = Build(NavMaps.Open(20, 20), new Vector3(2, 0, 2));
        agent.SetDestination(new Vector3(18, 0, 2));
        host.StepSeconds(0.5f, Delta);

        agent.Enabled = false;
        // Read after switching off, so the comparison covers just the frames the agent spends
        // disabled.
        var where = agent.Transform.Position;
        host.StepSeconds(0.5f, Delta);

        Assert.Equal(where, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.SetDestination(new Vector3(18, 0, 5)));
    }

    [Fact]
    public void SetDestination_NotANumber_IsRefusedWithOneWarning()
    {
        var (agent, _) = Build(NavMaps.Open(10, 10), new Vector3(2, 0, 2));
        // Counted from here, so warnings logged while the scene was built do not matter.
        int warnings = host.Engine.Log.WarningCount;

        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 1)));
        Assert.False(agent.SetDestination(new Vector3(1, 0, float.PositiveInfinity)));

        Assert.False(agent.HasPath);
        // Two refusals add a single warning, so a game that repeats a bad order each frame does
        // not flood the log.
        Assert.Equal(warnings + 1, host.Engine.Log.WarningCount);
    }

    [Fact]
    public void Agent_DoesNotAllocate_WhileWalkingTowardsTheSameDestination()
    {
        // At speed 1 the route of over 20 units outlasts the measured frames: three rounds of 200
        // steps take about 10 seconds.
        var (agent, _) = Build(WallMap, new Vector3(3.5f, 0, 5.5f), a => a.Speed = 1f);
        var goal = new Vector3(16.5f, 0, 5.5f);
        agent.SetDestination(goal);
        // Runs the path search and other first-time work before measuring starts.
        host.Step(10, Delta);

        long allocated = Allocations.LeastOfThree(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                // Repeating the same order each frame, as a chasing game object might, must not
                // cost memory either.
                agent.SetDestination(goal);
                host.Step(1, Delta);
            }
        });

        // Proves that the agent was still walking while measured; a resting one would make the
        // zero meaningless.
        Assert.True(agent.HasPath);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Makes the scene and returns the agent with its grid. The setUp action runs after the agent
    /// is added and before the first frame, so its settings hold from the start.
    /// </summary>
    private (NavMeshAgent Agent, NavGrid Grid) Build(string[] map, Vector3 start, Action<NavMeshAgent>? setUp = null,
        Func<float, float, float>? height = null)
    {
        var grid = NavMaps.Build(map, height, maxSlope: 60f);
        NavMeshAgent agent = null!;
        host.CreateScene("Fixture", scene =>
        {
            scene.CreateObject("Ground").AddComponent<NavSurface>().SetGrid(grid);
            var obj = scene.CreateObject("Deer");
            obj.Transform.Position = start;
            agent = obj.AddComponent<NavMeshAgent>();
            setUp?.Invoke(agent);
        });
        // The new objects get their first frame here, so tests give orders to an agent that is
        // already running.
        host.Step(1, Delta);
        return (agent, grid);
    }

    /// <summary>Frames until the agent has no path left, each frame's object position and speed.</summary>
    private List<(Vector3 Position, float Speed)> Walk(NavMeshAgent agent, float seconds)
    {
        var run = new List<(Vector3, float)>();
        // A limit on the walk, so an agent that never arrives fails the assertion below instead of
        // hanging the test; 30 seconds come to about 1800 steps.
        int frames = (int)(seconds / Delta);
        for (int i = 0; i < frames && agent.HasPath; i++)
        {
            host.Step(1, Delta);
            // Recorded after the step, so the last entry is the frame in which the path was
            // dropped. An agent without a path on entry gives an empty list.
            run.Add((agent.Transform.Position, agent.Velocity.Length()));
        }
        Assert.False(agent.HasPath, $"still walking after {seconds} s");
        return run;
    }

    /// <summary>
    /// Length on the ground plane. Height is left out because goals and agents may differ in y: (3,
    /// 9, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
