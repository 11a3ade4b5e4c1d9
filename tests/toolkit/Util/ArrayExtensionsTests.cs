/*
 * Checks the extension methods for arrays and lists: cutting, removing, growing, joining,
 * shuffling, looking up and drawing at random. Besides the contents, many tests check identity,
 * because some methods return the input itself when there is nothing to change and a new array
 * otherwise, and a caller who writes to the result needs to know which. Errors, read from the
 * fixture, shows whether a call logged a complaint.
 */
namespace Tessor.KestrelHelpers.Tests;

using Tessor.Engine;

public class ArrayExtensionsTests : UtilFixture
{
    /// <summary>
    /// Shared by all rows of the Trim test, so a Trim that wrote to its input would spoil later
    /// rows; the last assertion there guards against it.
    /// </summary>
    private static readonly int[] Five = [0, 1, 2, 3, 4];

    /// <summary>
    /// Both ends are inclusive, so 1 to 3 keeps three elements. A range that overlaps the array is
    /// cut to fit: -1 to 0 keeps just the first. Reversed ranges and those wholly outside give an
    /// empty array and one logged error.
    /// </summary>
    [Theory]
    [InlineData(-3, 10, "0 1 2 3 4")]
    [InlineData(1, 3, "1 2 3")]
    [InlineData(4, 4, "4")]
    [InlineData(-1, 0, "0")]
    [InlineData(3, 1, null)]
    [InlineData(5, 6, null)]
    [InlineData(-2, -1, null)]
    public void Trim_KeepsBothEnds_ClampsOverhangs_AndLogsRejectedRanges(int start, int end, string? expected)
    {
        var trimmed = Five.Trim(start, end);

        if (expected is null)
        {
            Assert.Empty(trimmed);
            Assert.Equal(["Start or End index was out of range, returning empty array"], Errors);
        }
        else
        {
            Assert.Equal(expected, string.Join(' ', trimmed));
            Assert.Empty(Errors);
        }
        Assert.Equal([0, 1, 2, 3, 4], Five);
    }

    [Theory]
    [InlineData(new[] { 7 }, 0, "")]
    [InlineData(new[] { 1, 2, 3 }, 0, "2 3")]
    [InlineData(new[] { 1, 2, 3 }, 1, "1 3")]
    [InlineData(new[] { 1, 2, 3 }, 2, "1 2")]
    public void RemoveAt_GivesANewArrayWithoutThatElement_AndLogsNothing(int[] array, int index, string expected)
    {
        // A copy taken beforehand, to show that the input keeps its contents.
        var before = array.ToArray();

        var removed = array.RemoveAt(index);

        Assert.Equal(expected, string.Join(' ', removed));
        Assert.NotSame(array, removed);
        Assert.Equal(before, array);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Index 3 equals the length and is the nearest one out of range. Removing the value 9, which
    /// is not there, also hands back the same array without copying.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(3)]
    [InlineData(-1)]
    public void RemoveAt_OutOfRange_ReturnsTheInputItself(int index)
    {
        int[] array = [1, 2, 3];

        Assert.Same(array, array.RemoveAt(index));
        Assert.Same(array, array.Remove(9));
    }

    /// <summary>
    /// Index 4 in an array of two gives a length of 5, with the gap filled by zeros. The later
    /// write of 8 goes into the original and does not show in the grown array, which confirms that
    /// it is a separate copy.
    /// </summary>
    [Fact]
    public void ForceSetValue_PastTheEnd_GrowsACopy_AndInRange_WritesInPlace()
    {
        int[] array = [5, 6];

        var grown = array.ForceSetValue(4, 9);
        var same = array.ForceSetValue(1, 8);

        Assert.Equal([5, 6, 0, 0, 9], grown);
        Assert.Same(array, same);
        Assert.Equal([5, 8], array);
    }

    /// <summary>
    /// A null list is written out as the word null, unlike an empty one, so the method must accept
    /// null. The separator stands between elements, never after the last.
    /// </summary>
    [Theory]
    [InlineData(null, "", "{ null }")]
    [InlineData(new int[0], ", ", "{ }")]
    [InlineData(new[] { 1, 2, 3 }, "", "{ 123 }")]
    [InlineData(new[] { 1, 2, 3 }, ", ", "{ 1, 2, 3 }")]
    [InlineData(new[] { 4 }, ", ", "{ 4 }")]
    public void MergeToString_WritesTheListBetweenBraces(int[]? list, string separator, string expected)
    {
        Assert.Equal(expected, list.MergeToString(separator));
    }

    /// <summary>
    /// Three elements have six orders. If all are equally likely, the chance that 600 shuffles miss
    /// one is about 6 x (5/6)^600, far too small to make the test fail by luck.
    /// </summary>
    [Fact]
    public void Shuffle_OfThree_ReachesEveryOrder_AndKeepsTheElements()
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < 600; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            list.Shuffle();
            // Sorting first compares the contents regardless of order, so a lost or doubled
            // element is caught on every pass.
            Assert.Equal([1, 2, 3], list.Order());
            seen.Add(string.Join("", list));
        }

        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Shuffle_OfNoneOrOne_LeavesTheListAsItWas()
    {
        var none = new List<string>();
        string[] one = ["only"];

        none.Shuffle();
        one.Shuffle();

        Assert.Empty(none);
        Assert.Equal(["only"], one);
    }

    [Fact]
    public void Lookups_TreatMissingIndicesAndDeadObjectsAsAbsent()
    {
        var live = Scene.CreateObject("live");
        var dead = Scene.CreateObject("dead");
        // Leaves a reference that is not null but points to a destroyed object, which the lookups
        // must treat like an empty slot.
        EngineObject.DestroyImmediate(dead);
        SceneObject?[] objects = [live, dead, null];
        var fallback = Scene.CreateObject("fallback");

        Assert.Equal([true, false, false, false], new[] { 0, 1, 2, 3 }.Select(i => objects.HasValue(i)));
        Assert.Same(fallback, objects.GetWithDefault(1, fallback));
        // Index -1 does not fail but yields the default 0 in its place, so the result is as long
        // as the index list. An empty source gives null instead, as the next line shows.
        Assert.Equal([20, 0, 10], new[] { 10, 20 }.GetWithIndices([1, -1, 0])!);
        Assert.Null(Array.Empty<int>().GetWithIndices([0]));
        Assert.Equal(7, new[] { 1 }.GetWithDefault(1, 7));
        // For value types a stored 0 counts as a value; absence there is a matter of the index
        // alone.
        Assert.True(new[] { 0 }.HasValue(0));
    }

    [Fact]
    public void Concatenations_KeepOrder_AndUniqueOnesSkipWhatIsAlreadyThere()
    {
        int[] array = [1, 2];

        Assert.Equal([1, 2, 3, 4, 5], array.ConcatArrays([3], [4, 5]));
        Assert.Same(array, array.ConcatArrays(null));
        Assert.Equal([1, 2, 2, 3, 1], array.ConcatMany([2, 3, 1]));
        // Values are checked against the result so far, not just the original array: 2 and 1 are
        // already there, the first 3 is added, the second is skipped, and 4 is added.
        Assert.Equal([1, 2, 3, 4], array.ConcatUniq([2, 3, 3, 1, 4]));
        Assert.Same(array, array.AddUniq(2));
        Assert.Equal([1, 2, 3], array.AddUniq(3));
        Assert.Equal([1, 2], array);
    }

    [Fact]
    public void Random_DrawsTheIndexFromTheEnginesSharedGenerator()
    {
        string[] items = ["a", "b", "c", "d", "e", "f", "g"];
        // The replica matches only if the shared generator enters this test in the state that seed
        // 1 gives. Any draw from it before the ones below, or more than one draw per Random call,
        // would shift the sequence and break the comparison.
        var replica = new EngineRandom(1);

        var drawn = Enumerable.Range(0, 20).Select(_ => items.Random()).ToArray();

        Assert.Equal(Enumerable.Range(0, 20).Select(_ => items[replica.Range(0, items.Length)]), drawn);
    }
}
