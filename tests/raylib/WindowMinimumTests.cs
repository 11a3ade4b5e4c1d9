namespace Tessor.Engine.Raylib.Tests;

public sealed class WindowMinimumTests
{
    private static readonly (int, int) Minimum = (360, 640);

    public static TheoryData<(int, int), (int, int), (int, int)?> Cases => new()
    {
        { (540, 960), (1920, 1080), null },
        { (300, 300), (1920, 1080), (360, 640) },
        { (1, 1), (1920, 1080), (360, 640) },
        { (1280, 400), (1920, 1080), (1280, 640) },
        // A display smaller than the minimum: as large as it allows, no larger.
        { (200, 500), (800, 600), (360, 600) },
        { (800, 600), (800, 600), null },
        // A display reporting no size bounds nothing.
        { (10, 10), (0, 0), (360, 640) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Enlarged_PutsATooSmallWindowBackToTheMinimum_HeldToTheDisplay((int, int) now, (int, int) display, (int, int)? expected) =>
        Assert.Equal(expected, WindowMinimum.Enlarged(now, Minimum, display));
}
