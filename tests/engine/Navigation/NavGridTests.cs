/*
 * Checks how NavGrid samples ground height, decides which cells are walkable, finds the nearest
 * walkable point, tests lines of sight and refuses bad dimensions. Apart from the dimension test,
 * grids come from NavMaps.Build, which reads a text map with its lower corner at the origin and
 * cells one unit wide, so cell (2, 1) has its centre at (2.5, 1.5). Expected results come from a
 * height formula, a table of cases or a scan over the whole grid.
 */
namespace Tessor.Engine.Tests.Navigation;

using System.Numerics;
using Tessor.Engine;

public class NavGridTests
{
    [Theory]
    [InlineData(3.2f, 4.7f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(7.5f, 1.25f)]
    [InlineData(5.99f, 6.01f)]
    public void SampleHeight_InterpolatesBetweenCellCentres(float x, float z)
    {
        // A plane is reproduced exactly by linear blending, so the formula itself is the expected
        // value. The samples stay between the outermost centres, 0.5 and 7.5, beyond which the
        // height is held.
        static float Ground(float x, float z) => 0.4f * x - 0.25f * z + 1f;
        var grid = NavMaps.Build(NavMaps.Open(8, 8), Ground);

        Assert.Equal(Ground(x, z), grid.SampleHeight(x, z), 4);
    }

    [Fact]
    public void SampleHeight_HoldsTheEdgeHeight_OutsideTheGrid()
    {
        var grid = NavMaps.Build(NavMaps.Open(4, 4), (x, _) => x);

        // Height equals x, so the outer columns have 0.5 and 3.5 at their centres, and those
        // values must carry on outwards.
        Assert.Equal(0.5f, grid.SampleHeight(-10f, 2f), 4);
        Assert.Equal(3.5f, grid.SampleHeight(30f, 2f), 4);
    }

    [Fact]
    public void SampleHeight_LeavesHolesOut()
    {
        // Ground at 5 everywhere but a hole, whose cell has no height to blend in.
        var grid = NavMaps.Build(["....", ".. .", "....", "...."], (_, _) => 5f);

        // The first point is the hole's own centre and the second lies between it and its
        // neighbours; counting the hole as height 0 would pull both below 5.
        Assert.Equal(5f, grid.SampleHeight(2.5f, 1.5f), 4);
        Assert.Equal(5f, grid.SampleHeight(2.2f, 1.9f), 4);
    }

    [Theory]
    // column, row of a probe cell; the ground steps from 2 m to 5 m at column 4; a hole at (1, 1)
    [InlineData(1, 1, false, "no ground")]
    [InlineData(0, 1, true, "beside a hole")]
    [InlineData(2, 3, false, "obstacle")]
    [InlineData(3, 0, false, "foot of the step")]
    [InlineData(4, 0, false, "top of the step")]
    [InlineData(5, 0, true, "beyond the step")]
    [InlineData(6, 2, true, "open ground")]
    public void Cells_AreWalkable_OnlyOnGentleOpenGround(int column, int row, bool walkable, string what)
    {
        // Rising 3 over the one unit between centres 3.5 and 4.5 is a slope of about 72 degrees,
        // above the limit of 60, so the cells on both sides of the step are blocked.
        var grid = NavMaps.Build(["........", ". ......", "........", "..#....."], (x, _) => x < 4f ? 2f : 5f, maxSlope: 60f);

        Assert.True(walkable == grid.IsWalkableCell(column, row), what);
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(column + 0.5f, 0, row + 0.5f)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void NearestWalkable_IsTheClosestWalkableCentre_InsideAndOutsideTheGrid(int seed)
    {
        // Sparse walkable cells make the nearest one lie several rings out.
        var grid = NavMaps.Build(NavMaps.Scattered(25, 18, 0.8, seed));
        var random = new Random(seed);

        for (int query = 0; query < 1000; query++)
        {
            // Queries run from -5 to 30 and from -5 to 23, five units past the 25 by 18 grid on
            // each side.
            var position = new Vector3(random.NextSingle() * 35f - 5f, 0, random.NextSingle() * 28f - 5f);
            var nearest = grid.NearestWalkable(position);

            if (grid.IsWalkable(position))
            {
                Assert.Equal(new Vector3(position.X, 0, position.Z), nearest);
                continue;
            }
            // Distances are compared, not points, because two walkable centres can be equally
            // near.
            float best = float.PositiveInfinity;
            for (int row = 0; row < grid.Rows; row++)
                for (int column = 0; column < grid.Columns; column++)
                    if (grid.IsWalkableCell(column, row))
                        best = MathF.Min(best, Vector3.Distance(grid.CellCentre(column, row), position));
            Assert.True(grid.IsWalkable(nearest), $"{nearest} is not walkable");
            Assert.Equal(best, Vector3.Distance(nearest, position), 4);
        }
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 5.5f, 0.7f, true)]
    [InlineData(0.5f, 2.5f, 5.5f, 2.5f, false)]
    [InlineData(3.5f, 0.5f, 3.5f, 3.5f, false)]
    [InlineData(0.5f, 0.5f, 9.5f, 0.5f, false)]
    public void HasLineOfSight_IsBlockedByObstaclesAndTheGridEdge(float ax, float az, float bx, float bz, bool expected)
    {
        var grid = NavMaps.Build(["......", "......", "...#..", "......"]);

        Assert.Equal(expected, grid.HasLineOfSight(new Vector3(ax, 0, az), new Vector3(bx, 0, bz)));
        // Sight must not depend on which end it is tested from.
        Assert.Equal(expected, grid.HasLineOfSight(new Vector3(bx, 0, bz), new Vector3(ax, 0, az)));
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(-1f, 10f)]
    [InlineData(float.NaN, 10f)]
    [InlineData(1f, 0f)]
    [InlineData(1f, float.PositiveInfinity)]
    [InlineData(0.0001f, 10000f)]
    public void Grid_RefusesBadDimensions(float cellSize, float size)
    {
        // The last case has two values that are fine alone but would ask for about 100 million
        // cells along each side.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            new NavGrid(Vector2.Zero, new Vector2(size, size), cellSize, (_, _) => (true, 0f), null, 45f));
    }
}
