/*
 * Checks the paths NavGrid.TryFindPath returns: their ends, their height, their length, and that
 * they keep off blocked cells and corners. Two results are told apart throughout: the return value
 * says whether there is a path, and complete says whether it reaches the goal or only the nearest
 * reachable point. Most tests build a text map, ask for a path and hand it to
 * AssertOnWalkableGround, which checks the points and the legs between them. The scattered maps
 * are seeded, so a failing query can be repeated.
 */
namespace Tessor.Engine.Tests.Navigation;

using System.Numerics;
using Tessor.Engine;

public class NavPathfinderTests
{
    /// <summary>
    /// The first line is row 0, so the wall fills column 6 from z = 0 to 10, and the way through is
    /// the two open rows at the bottom of the drawing, z = 10 to 12.
    /// </summary>
    private static readonly string[] WallWithGap =
    [
        "......#.....",
        "......#.....",
        "......#.....",
        "......#.....",
        "......#.....",
        "......#.....",
        "......#.....",
        "......#.....",
        "......#.....",
        "......#.....",
        "............",
        "............",
    ];

    [Fact]
    public void Path_GoesRoundAWall_WithoutCrossingBlockedCells()
    {
        var grid = NavMaps.Build(WallWithGap);
        var from = new Vector3(2.3f, 0, 2.6f);
        var to = new Vector3(10.2f, 0, 1.4f);
        var path = new List<Vector3>();

        Assert.True(grid.TryFindPath(from, to, path, out bool complete));

        Assert.True(complete);
        Assert.Equal(from, path[0]);
        Assert.Equal(to, path[^1]);
        // Both ends lie below z = 3, so a point beyond 10 shows that the path used the gap.
        Assert.Contains(path, p => p.Z > 10f);
        AssertOnWalkableGround(grid, path);
    }

    /// <summary>
    /// In the first layout cells (5, 3) and (4, 4) are blocked and touch only at the point (5, 4);
    /// in the second only (4, 4) is. The straight diagonal must be refused in both, although a way
    /// round exists.
    /// </summary>
    [Theory]
    [InlineData(new[] { "......", "......", "......", ".....#", "....#.", "......" }, "two blockers meeting at the corner")]
    [InlineData(new[] { "......", "......", "......", "......", "....#.", "......" }, "one blocker beside the diagonal")]
    public void Path_NeverCutsABlockedCorner(string[] map, string layout)
    {
        var grid = NavMaps.Build(map);
        // Centres of cells (4, 3) and (5, 4): the diagonal between them runs through the corner of cell (4, 4).
        var from = new Vector3(4.5f, 0, 3.5f);
        var to = new Vector3(5.5f, 0, 4.5f);
        var path = new List<Vector3>();

        Assert.True(grid.TryFindPath(from, to, path, out bool complete), layout);

        Assert.False(grid.HasLineOfSight(from, to), layout);
        // A path of two points would be the forbidden diagonal itself, so there must be at least
        // one bend.
        Assert.True(path.Count >= 3, $"{layout}: the path took the diagonal ({path.Count} points)");
        AssertOnWalkableGround(grid, path);
        // A leg can touch the corner point without any sample falling into a blocked cell, so the
        // walkability check above could miss it.
        for (int i = 1; i < path.Count; i++)
            Assert.False(CrossesPoint(path[i - 1], path[i], new Vector2(5f, 4f)), $"{layout}: leg {i} passes the blocked corner");
        Assert.True(complete, layout);
    }

    /// <summary>
    /// The cases include a line along the border between two columns (x = 5) and a start and goal
    /// within one cell, which must still give two points.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f, 18.5f, 18.5f)]
    [InlineData(0.2f, 9.7f, 19.9f, 3.1f)]
    [InlineData(5f, 2f, 5f, 17f)]
    [InlineData(3.3f, 3.3f, 3.6f, 3.4f)]
    public void Path_OnOpenGround_IsOneStraightLeg(float fromX, float fromZ, float toX, float toZ)
    {
        var grid = NavMaps.Build(NavMaps.Open(20, 20));
        var path = new List<Vector3>();

        // The heights 7 and -3 are expected to be ignored: the returned points lie on the ground
        // at 0.
        Assert.True(grid.TryFindPath(new Vector3(fromX, 7f, fromZ), new Vector3(toX, -3f, toZ), path, out bool complete));

        Assert.True(complete);
        Assert.Equal([new Vector3(fromX, 0, fromZ), new Vector3(toX, 0, toZ)], path);
    }

    /// <summary>
    /// The first goal is an open cell sealed in by walls, the second lies inside a solid block.
    /// Neither can be reached, but for different reasons.
    /// </summary>
    [Theory]
    [InlineData(new[] { "..........", "..........", "..#####...", "..#...#...", "..#...#...", "..#...#...", "..#####...", ".........." }, 4.5f, 4.5f)]
    [InlineData(new[] { "..........", "..........", "..#####...", "..#####...", "..#####...", "..#####...", "..#####...", ".........." }, 4.6f, 4.4f)]
    public void Path_ToAnUnreachableDestination_EndsAtTheNearestReachableCell(string[] map, float toX, float toZ)
    {
        var grid = NavMaps.Build(map);
        var to = new Vector3(toX, 0, toZ);
        var path = new List<Vector3>();

        Assert.True(grid.TryFindPath(new Vector3(0.5f, 0, 0.5f), to, path, out bool complete));

        Assert.False(complete);
        // Reachable here means outside the block's rows 2-6 and columns 2-6.
        float nearest = float.PositiveInfinity;
        // Being walkable is not enough here, since the sealed pocket of the first map is walkable
        // too; the block's rows and columns are therefore left out. The assertion compares
        // distances because several cells around the block are equally near.
        for (int row = 0; row < grid.Rows; row++)
            for (int column = 0; column < grid.Columns; column++)
                if (grid.IsWalkableCell(column, row) && (row < 2 || row > 6 || column < 2 || column > 6))
                    nearest = MathF.Min(nearest, Vector3.Distance(grid.CellCentre(column, row), to));
        Assert.Equal(nearest, Vector3.Distance(path[^1], to), 4);
        AssertOnWalkableGround(grid, path);
    }

    [Fact]
    public void Path_FromInsideAnObstacle_StartsAtTheNearestWalkableCell()
    {
        var grid = NavMaps.Build(["........", "........", "..###...", "..###...", "..###...", "........"]);
        var path = new List<Vector3>();

        // The start is in the block's lowest row, 0.7 from the centre at (3.5, 1.5), where the
        // path must begin. Moving the start does not make the path incomplete.
        Assert.True(grid.TryFindPath(new Vector3(3.5f, 0, 2.2f), new Vector3(7.5f, 0, 5.5f), path, out bool complete));

        Assert.True(complete);
        Assert.Equal(new Vector3(3.5f, 0, 1.5f), path[0]);
        AssertOnWalkableGround(grid, path);
    }

    [Fact]
    public void Path_FollowsTheGroundHeight_OnASlope()
    {
        static float Ground(float x, float z) => 0.3f * x - 0.1f * z + 2f;
        var map = NavMaps.Open(16, 16);
        // Blocks columns 4 to 11 between start and goal, so the path has to bend and its inner
        // points are checked for height as well as its ends.
        map[6] = "....########....";
        var grid = NavMaps.Build(map, Ground, maxSlope: 30f);
        var path = new List<Vector3>();

        Assert.True(grid.TryFindPath(new Vector3(8f, 0, 2f), new Vector3(8f, 0, 12f), path, out bool complete));

        Assert.True(complete);
        Assert.True(path.Count > 2);
        foreach (var p in path)
            Assert.Equal(Ground(p.X, p.Z), p.Y, 3);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(2f, false)]
    public void Path_CrossesAStepOnlyWhenTheSlopeAllowsIt(float step, bool crosses)
    {
        // The step is spread over the one unit between two cell centres: 0.3 gives about 17
        // degrees, under the limit of 40, and 2 gives about 63, over it.
        var grid = NavMaps.Build(NavMaps.Open(12, 6), (x, _) => x < 6f ? 0f : step, maxSlope: 40f);
        var to = new Vector3(10.5f, 0, 3.5f);
        var path = new List<Vector3>();

        Assert.True(grid.TryFindPath(new Vector3(1.5f, 0, 3.5f), to, path, out bool complete));

        Assert.Equal(crosses, complete);
        Assert.Equal(crosses, grid.IsWalkable(new Vector3(5.5f, 0, 3.5f)) && grid.IsWalkable(new Vector3(6.5f, 0, 3.5f)));
        // When the step is too steep, the cells next to it are blocked as well, so the path has to
        // end before x = 5, not at the step itself.
        if (crosses) Assert.Equal(new Vector3(to.X, step, to.Z), path[^1]);
        else Assert.True(path[^1].X < 5f, $"stopped at {path[^1]}");
        AssertOnWalkableGround(grid, path);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Path_OnScatteredObstacles_StaysOnWalkableGround(int seed)
    {
        var grid = NavMaps.Build(NavMaps.Scattered(30, 30, 0.28, seed));
        var random = new Random(seed);
        var path = new List<Vector3>();
        int completed = 0;

        for (int query = 0; query < 60; query++)
        {
            var from = new Vector3(random.NextSingle() * 30f, 0, random.NextSingle() * 30f);
            var to = new Vector3(random.NextSingle() * 30f, 0, random.NextSingle() * 30f);
            Assert.True(grid.TryFindPath(from, to, path, out bool complete));

            // Random starts can fall inside an obstacle, and the path then begins elsewhere, so
            // the exact start is checked only on walkable ground.
            if (grid.IsWalkable(from)) Assert.Equal(from, path[0]);
            if (complete)
            {
                Assert.Equal(to, path[^1]);
                completed++;
            }
            AssertOnWalkableGround(grid, path);
        }
        // Without this the test could pass on maps where hardly any goal is reachable.
        Assert.True(completed > 10, $"only {completed} paths were complete; the fixture is too closed to test much");
    }

    [Theory]
    [InlineData(4, 0.3)]
    [InlineData(5, 0.33)]
    [InlineData(6, 0.15)]
    public void Path_IsNoLongerThanTheShortestGridRoute(int seed, double density)
    {
        var grid = NavMaps.Build(NavMaps.Scattered(40, 40, density, seed));
        var random = new Random(seed);
        var path = new List<Vector3>();
        int compared = 0;

        for (int query = 0; query < 60; query++)
        {
            var from = (random.Next(40), random.Next(40));
            var to = (random.Next(40), random.Next(40));
            float shortest = NavMaps.ShortestRoute(grid, from, to);
            // ShortestRoute checks the cells it steps into but not the one it starts from, so a
            // blocked start has to be skipped here; a goal without a route shows up as infinity.
            if (!grid.IsWalkableCell(from.Item1, from.Item2) || float.IsInfinity(shortest)) continue;

            // Pulled tight, a path over the cells of a shortest route can only get shorter.
            Assert.True(grid.TryFindPath(grid.CellCentre(from.Item1, from.Item2), grid.CellCentre(to.Item1, to.Item2), path, out bool complete));
            Assert.True(complete);
            float length = 0f;
            for (int i = 1; i < path.Count; i++) length += Vector3.Distance(path[i - 1], path[i]);
            // Both lengths run from centre to centre over flat ground, so they compare directly.
            // The margin only absorbs float rounding.
            Assert.True(length <= shortest + 1e-3f, $"{from} to {to}: path {length}, shortest route {shortest}");
            compared++;
        }
        Assert.True(compared > 10, $"only {compared} routes were compared");
    }

    [Fact]
    public void Path_IsRefused_WhenNothingIsWalkable()
    {
        var grid = NavMaps.Build(["####", "####"]);
        // The list starts with a point in it, so finding it empty afterwards shows that a refused
        // search clears old contents.
        var path = new List<Vector3> { Vector3.One };

        Assert.False(grid.TryFindPath(new Vector3(1, 0, 1), new Vector3(3, 0, 1), path));
        Assert.Empty(path);
        Assert.False(grid.TryFindPath(new Vector3(float.NaN, 0, 1), new Vector3(3, 0, 1), path));
    }

    /// <summary>
    /// Expects at least two points, each at the sampled ground height, and checks the leg from each
    /// point to the next. Legs are sampled about every fiftieth of a cell, so a shorter touch of a
    /// blocked cell can go unnoticed.
    /// </summary>
    private static void AssertOnWalkableGround(NavGrid grid, List<Vector3> path)
    {
        Assert.True(path.Count >= 2, "a path has at least a start and an end");
        for (int i = 0; i < path.Count; i++)
        {
            Assert.Equal(grid.SampleHeight(path[i].X, path[i].Z), path[i].Y, 4);
            if (i == 0) continue;
            var blocked = NavMaps.FirstBlockedPointOn(grid, path[i - 1], path[i]);
            Assert.True(blocked is null, $"leg {i} from {path[i - 1]} to {path[i]} crosses blocked ground at {blocked}");
        }
    }

    private static bool CrossesPoint(Vector3 a, Vector3 b, Vector2 point)
    {
        var a2 = new Vector2(a.X, a.Z);
        var b2 = new Vector2(b.X, b.Z);
        var along = b2 - a2;
        // Finds the point of the leg nearest to the given one, with t held between the two ends.
        // For the leg (4.5, 3.5) to (5.5, 4.5) and the point (5, 4), t is 1 / 2 = 0.5, which lands
        // on the point itself, so the result is true.
        float t = Math.Clamp(Vector2.Dot(point - a2, along) / along.LengthSquared(), 0f, 1f);
        return Vector2.Distance(a2 + along * t, point) < 1e-3f;
    }
}
