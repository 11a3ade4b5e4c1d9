/*
 * Feeds PointerBridge a sequence of window states and checks the samples it puts into a
 * PointerInput. The bridge remembers the previous frame, so the order of updates matters, and
 * tests that need a starting state send one update and drain its samples before the step they
 * examine. Input points count from the top left, while samples are in pixels from the bottom left.
 */
namespace Tessor.Engine.Raylib.Tests;

using System.Numerics;
using Tessor.Engine;

public sealed class PointerBridgeTests
{
    private const int Height = 1920;
    /// <summary>
    /// Two pixels per point, so (10, 20) becomes x 20 and y 1920 - 40 = 1880.
    /// </summary>
    private static readonly Vector2 HiDpi = new(2f, 2f);

    [Fact]
    public void Update_TurnsTopLeftPointsIntoBottomLeftPixels_ForAPressDragAndRelease()
    {
        var bridge = new PointerBridge();
        var pointer = new PointerInput();

        bridge.Update(pointer, Frame(down: false, new Vector2(10f, 20f)));
        bridge.Update(pointer, Frame(down: true, new Vector2(10f, 20f)));
        bridge.Update(pointer, Frame(down: true, new Vector2(10f, 20f)));
        bridge.Update(pointer, Frame(down: true, new Vector2(30f, 40f)));
        bridge.Update(pointer, Frame(down: false, new Vector2(30f, 40f)));

        // Five updates give four samples: the third repeats the position and button of the second
        // and adds nothing.
        Assert.Equal(
            [
                new PointerSample(0, PointerPhase.Move, new Vector2(20f, Height - 40f)),
                new PointerSample(0, PointerPhase.Down, new Vector2(20f, Height - 40f)),
                new PointerSample(0, PointerPhase.Move, new Vector2(60f, Height - 80f)),
                new PointerSample(0, PointerPhase.Up, new Vector2(60f, Height - 80f)),
            ],
            Drain(pointer));
    }

    [Fact]
    public void Update_ReleasesWhereThePointerWasLastSeen_WhenTheWindowLosesFocusMidDrag()
    {
        var bridge = new PointerBridge();
        var pointer = new PointerInput();
        bridge.Update(pointer, Frame(down: true, new Vector2(50f, 50f)));
        Drain(pointer);

        bridge.Update(pointer, Frame(down: true, new Vector2(500f, 500f), focused: false));
        bridge.Update(pointer, Frame(down: false, new Vector2(500f, 500f), focused: false));

        // The release lies at the last focused point, (50, 50) doubled and flipped, not at (500,
        // 500). The second unfocused update must not add another Up.
        Assert.Equal([new PointerSample(0, PointerPhase.Up, new Vector2(100f, Height - 100f))], Drain(pointer));
        Assert.False(pointer.IsDown);
    }

    /// <summary>
    /// The button's state in two frames, then the presses and releases counted between them. With
    /// the same state in both, one of each is a full click or a release and new press; a lone press
    /// with the button still up yields nothing.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, 1, "Down Up")]
    [InlineData(true, true, 1, 1, "Up Down")]
    [InlineData(false, true, 1, 0, "Down")]
    [InlineData(true, false, 0, 1, "Up")]
    [InlineData(false, false, 1, 0, "")]
    public void Update_PassesOnAButtonChangeBetweenTwoFrames_InItsOrder(bool before, bool now, int presses, int releases, string phases)
    {
        var bridge = new PointerBridge();
        var pointer = new PointerInput();
        var at = new Vector2(10f, 20f);
        bridge.Update(pointer, Frame(before, at));
        Drain(pointer);

        bridge.Update(pointer, Frame(now, at) with { MousePresses = presses, MouseReleases = releases });

        // Moves are left out, so only the order of button changes is compared.
        var seen = Drain(pointer).Where(s => s.Phase != PointerPhase.Move).Select(s => s.Phase.ToString());
        Assert.Equal(phases, string.Join(' ', seen));
    }

    [Fact]
    public void Update_IgnoresPositionsThatAreNotNumbers()
    {
        var bridge = new PointerBridge();
        var pointer = new PointerInput();

        // One bad coordinate is enough to drop the whole update, the press included.
        bridge.Update(pointer, Frame(down: true, new Vector2(float.NaN, 3f)));

        Assert.Empty(Drain(pointer));
    }

    /// <summary>
    /// The press and release counts keep their zero default, so tests that leave them unset rely on
    /// MouseDown alone.
    /// </summary>
    private static PointerState Frame(bool down, Vector2 mouse, bool focused = true) => new()
    {
        Focused = focused,
        MouseDown = down,
        MouseInside = true,
        Mouse = mouse,
        PixelsPerPoint = HiDpi,
        HeightPixels = Height,
    };

    /// <summary>
    /// Empties the queue, so a later call returns only what came after this one.
    /// </summary>
    private static List<PointerSample> Drain(PointerInput pointer)
    {
        var samples = new List<PointerSample>();
        while (pointer.TryTake(out var sample)) samples.Add(sample);
        return samples;
    }
}
