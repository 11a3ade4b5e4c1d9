/*
 * Checks that SpriteTable finds textures by their registered key, lets a later registration win,
 * and stops returning a texture once it is destroyed.
 */
namespace Tessor.Engine.Tests.UI;

using Tessor.Engine.UI;

public class SpriteTableTests
{
    [Fact]
    public void ATagsName_FindsThePictureRegisteredUnderIt_AndNothingElse()
    {
        var table = new SpriteTable();
        var coin = new Texture2D(4, 4, "Coin");
        table.Register("coin", coin);
        var label = "<sprite name=\"coin\"> 5".AsSpan();

        // The name starts at index 14, after the 13 characters of <sprite name= and the opening
        // quote, so the lookup works on a slice of the tag.
        Assert.True(table.TryGet(label.Slice(14, 4), out var found));
        Assert.Same(coin, found);
        // Keys are case-sensitive, and the texture's own name "Coin" is not one.
        Assert.False(table.TryGet("Coin", out _));
        Assert.False(table.TryGet("gem", out _));
    }

    [Fact]
    public void APictureRegisteredAgain_ReplacesTheFirst_AndADestroyedOneIsGone()
    {
        var table = new SpriteTable();
        var first = new Texture2D(4, 4);
        var second = new Texture2D(4, 4);
        table.Register("coin", first);
        table.Register("coin", second);
        Assert.True(table.TryGet("coin", out var found));
        Assert.Same(second, found);

        // Nothing is unregistered by hand, and the replaced first texture must not reappear.
        EngineObject.DestroyImmediate(second);

        Assert.False(table.TryGet("coin", out _));
    }
}
