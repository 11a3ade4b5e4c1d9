namespace Tessor.Engine.Raylib.Tests;

public sealed class GlyphAtlasTests
{
    public static TheoryData<byte[], int, int, int, byte[]> Levels => new()
    {
        // Pairs in a row first, then the rows, each rounded: 26, where the plain mean would give 25.
        { [10, 20, 30, 41], 2, 2, 1, [26] },
        // An odd side keeps its last texel out; a one-texel side repeats its only one.
        { [0, 255, 7], 3, 1, 1, [128] },
        { [0, 3], 1, 2, 1, [2] },
        // Channels stay apart.
        { [10, 200, 20, 100], 2, 1, 2, [15, 150] },
        { [0, 0, 8, 8, 100, 100, 4, 4], 4, 2, 1, [50, 6] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void HalveLevel_AveragesEachBlockAsTheGpuDoes(byte[] above, int width, int height, int channels, byte[] expected)
    {
        var below = new byte[expected.Length];
        GlyphAtlas.HalveLevel(above, width, height, channels, below);
        Assert.Equal(expected, below);
    }
}
