/*
 * Checks ObstacleBoxes, which files boxes into squares over an area and answers whether a given
 * box meets one of them. The answers are compared with a plain test of each box, then probed at a
 * square's edge, at different heights, and with nothing filed. Filing may speed up the search but
 * must not change an answer.
 */
namespace Tessor.Engine.Tests.Navigation;

using System.Numerics;
using Tessor.Engine;

public class ObstacleBoxesTests
{
    private static readonly Vector2 AreaMin = new(-10, -10);
    private static readonly Vector2 AreaMax = new(10, 10);

    [Theory]
    // Square sides of a tenth of a box, about a box, and wider than the area.
    [InlineData(0.2f)]
    [InlineData(3f)]
    [InlineData(50f)]
    public void AnyMeets_AnswersAsTestingEveryBoxWould(float square)
    {
        // A fixed seed draws the same boxes and questions on each run, so a failure can be
        // repeated.
        var random = new Random(5);
        var obstacles = new List<Bounds>();
        // Some lie partly or wholly outside the area, where the edge squares take them.
        for (int i = 0; i < 40; i++) obstacles.Add(RandomBox(random, 14f, 3f));
        var filedBoxes = new ObstacleBoxes();
        filedBoxes.File(obstacles, AreaMin, AreaMax, square);

        for (int i = 0; i < 4000; i++)
        {
            // Questions reach to 16, past the area's edge at 10, so they also look for the boxes
            // filed from outside it.
            var question = RandomBox(random, 16f, 2f);
            Assert.Equal(obstacles.Any(o => o.Intersects(question)), filedBoxes.AnyMeets(question));
        }
    }

    [Fact]
    public void AnyMeets_CountsBoxesThatOnlyTouch_AcrossASquaresEdge()
    {
        var filedBoxes = new ObstacleBoxes();
        // Squares of 4 from -10: the rock's right face lies on the edge at x = -2.
        filedBoxes.File([Bounds.FromMinMax(new Vector3(-3, 0, 1), new Vector3(-2, 1, 2))], AreaMin, AreaMax, 4f);

        Assert.True(filedBoxes.AnyMeets(Bounds.FromMinMax(new Vector3(-2, 0, 1.5f), new Vector3(-1, 1, 3))));
        // A gap of a thousandth is enough to part them, though the squares are 4 wide.
        Assert.False(filedBoxes.AnyMeets(Bounds.FromMinMax(new Vector3(-1.999f, 0, 1.5f), new Vector3(-1, 1, 3))));
        // Shares ground with the rock but starts at y = 2, above its top at 1, so sharing a square
        // is not enough.
        Assert.False(filedBoxes.AnyMeets(Bounds.FromMinMax(new Vector3(-2.5f, 2, 1.5f), new Vector3(-1, 3, 3))), "above it");
    }

    [Fact]
    public void AnyMeets_IsFalseWithNothingFiled_AndAfterClear()
    {
        var filedBoxes = new ObstacleBoxes();
        var everywhere = Bounds.FromMinMax(new Vector3(-100), new Vector3(100));
        filedBoxes.File([], AreaMin, AreaMax, 4f);
        Assert.False(filedBoxes.AnyMeets(everywhere));

        // Files into the same instance again, so a first, empty filing must not block later ones.
        filedBoxes.File([Bounds.FromMinMax(Vector3.Zero, Vector3.One)], AreaMin, AreaMax, 4f);
        Assert.True(filedBoxes.AnyMeets(everywhere));
        filedBoxes.Clear();
        Assert.False(filedBoxes.AnyMeets(everywhere));
    }

    /// <summary>
    /// The centre's height stays within 2 whatever the reach, so boxes often overlap in height and
    /// the ground plane decides many answers.
    /// </summary>
    private static Bounds RandomBox(Random random, float reach, float largest)
    {
        var centre = new Vector3(Next(random, reach), Next(random, 2f), Next(random, reach));
        var size = new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()) * largest;
        return new Bounds(centre, size);
    }

    /// <summary>
    /// Maps a draw from 0..1 to -reach..reach: 0.75 with a reach of 14 gives 7.
    /// </summary>
    private static float Next(Random random, float reach) => ((float)random.NextDouble() * 2f - 1f) * reach;
}
