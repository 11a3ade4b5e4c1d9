/*
 * Checks how a tag mask is built from names, answers Contains and compares with another mask. An
 * ordinary list keeps its tags and has mask number 1, while the names Everything and Nothing
 * collapse the whole list to -1 or 0. Equality goes by that kind for the special masks and by the
 * tags for ordinary ones.
 */
namespace Tessor.KestrelHelpers.Tests;

public class TagMaskTests
{
    /// <summary>
    /// The -99 is no mask number here but marks rows that expect an ordinary list. Everything wins
    /// over Nothing in either order, and Nothing overrules the Enemy listed beside it.
    /// </summary>
    [Theory]
    [InlineData("Enemy,Prey", -99, "Enemy", true)]
    [InlineData("Enemy,Prey", -99, "Player", false)]
    [InlineData("Enemy,Nothing", 0, "Enemy", false)]
    [InlineData("Everything,Nothing", -1, "Anything", true)]
    [InlineData("Nothing,Everything", -1, "Enemy", true)]
    [InlineData("", -99, "Enemy", false)]
    public void TagMask_OfListedTags_SpecialNamesWin_AndEverythingBeatsNothing(string list, int expectedMask, string tag, bool expected)
    {
        string[] tags = list.Length == 0 ? [] : list.Split(',');

        var mask = new TagMask(tags);

        Assert.Equal(expected, mask.Contains(tag));
        if (expectedMask == -99)
        {
            Assert.Equal(1, mask.Mask);
            // The mask holds the caller's array itself, so later changes to its elements show
            // through.
            Assert.Same(tags, mask.Tags);
        }
        else
        {
            Assert.Equal(expectedMask, mask.Mask);
            Assert.Equal([expectedMask == -1 ? "Everything" : "Nothing"], mask.Tags);
        }
    }

    [Fact]
    public void SpecialMasks_HoldTheirOneName_AndConvertToTheirMaskNumber()
    {
        int everything = TagMask.Everything;
        int nothing = TagMask.Nothing;

        Assert.Equal(-1, everything);
        Assert.Equal(0, nothing);
        Assert.Equal(["Everything"], TagMask.Everything.Tags);
        Assert.True(TagMask.Everything.Contains("Untagged"));
        Assert.False(TagMask.Nothing.Contains("Nothing"));
        Assert.False(default(TagMask).Contains("Enemy"));
    }

    [Theory]
    [InlineData("Enemy,Prey", "Enemy,Prey", true)]
    [InlineData("Enemy,Prey", "Prey,Enemy", false)]
    [InlineData("Enemy", "Enemy,Prey", false)]
    [InlineData("Everything", "Everything,Enemy", true)]
    [InlineData("Everything", "Nothing", false)]
    [InlineData("Nothing", "Enemy,Nothing", true)]
    [InlineData("Everything", "Enemy", false)]
    public void Equality_ComparesListedTagsInOrder_AndSpecialKindsByKind(string left, string right, bool expected)
    {
        var a = TagMask.GetMask(left.Split(','));
        var b = TagMask.GetMask(right.Split(','));

        Assert.Equal(expected, TagMask.IsEqual(a, b));
        Assert.Equal(expected, a == b);
        Assert.Equal(!expected, a != b);
        // Hash codes are compared for equal pairs only, since unequal masks may share one.
        if (expected) Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }
}
