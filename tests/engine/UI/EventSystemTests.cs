/*
 * Checks how the event system turns raw pointer samples into down, up, click and drag calls. Tests
 * queue samples on the host, and Step delivers them in order, several in one step if need be. A
 * PointerRecorder on the target notes the calls, and the tests compare that list with the expected
 * sequence. Interrupted gestures are covered too: a repeated press, a destroyed target and an
 * event system disabled in mid-drag.
 */
namespace Tessor.Engine.Tests.UI;

using System.Numerics;
using Tessor.Engine.UI;

public class EventSystemTests
{
    [Fact]
    public void PressDragRelease_BeginsDragPastThreshold_DragsAndEnds_WithoutClick()
    {
        var ui = new UiFixture(); // 540 wide: the drag threshold is 5 pixels
        var surface = UiBuilder.CreateInputSurface(ui.Root).SceneObject.AddComponent<PointerRecorder>();

        ui.Host.PointerDown(new Vector2(100, 100));
        ui.Host.PointerMove(new Vector2(104, 100)); // within the threshold: no drag yet
        ui.Host.Step();
        Assert.Equal(new[] { "Down" }, surface.Calls);

        // Four moves, each with its own step, give four Drag calls. The first one crosses the
        // threshold and so raises BeginDrag and Drag together.
        for (float x = 150; x <= 300; x += 50)
        {
            ui.Host.PointerMove(new Vector2(x, 100));
            ui.Host.Step();
        }
        ui.Host.PointerUp(new Vector2(300, 100));
        ui.Host.Step();

        Assert.Equal(new[] { "Down", "BeginDrag", "Drag", "Drag", "Drag", "Drag", "EndDrag", "Up" }, surface.Calls);
        var begin = surface.Records[1];
        Assert.Equal(new Vector2(150, 100), begin.Position);
        Assert.True(begin.Dragging);
        // Delta counts from the previous sample, not from the press: 150 - 104 = 46 for the first
        // drag, although the move to 104 raised no call. Records 2 to 5 are the four drags.
        Assert.Equal(new[] { 46f, 50f, 50f, 50f }, surface.Records.Skip(2).Take(4).Select(r => r.Delta.X));
        Assert.True(surface.Records[6].Dragging);
        // The dragging flag is still set during EndDrag and is cleared before Up, so a handler of
        // Up can't use it to tell that a drag took place.
        Assert.False(surface.Records[7].Dragging);
        Assert.Equal(surface.SceneObject, surface.Records[7].Hit);

        // The pointer's record outlives the gesture: the press position stays readable, while the
        // pressed object is cleared.
        var data = ui.Events.GetPointerData()!;
        Assert.Equal(new Vector2(100, 100), data.PressPosition);
        Assert.Equal(new Vector2(300, 100), data.PointerCurrentRaycast.ScreenPosition);
        Assert.Null(data.PointerPress);
    }

    [Fact]
    public void PressRelease_WithinThreshold_GivesDownUpClick_ToTheNearestParentWithHandlers()
    {
        var ui = new UiFixture();
        var holder = UiBuilder.CreatePanel(ui.Root, "Holder", Vector2.Zero, Vector2.One);
        var recorder = holder.SceneObject.AddComponent<PointerRecorder>();
        // The image takes the hit but has no handlers, so the calls climb to the holder, while the
        // hit object they carry remains the image.
        var graphic = UiBuilder.CreateImage(holder, "Graphic", Color.White, Vector2.Zero, new Vector2(200, 200));

        ui.Host.PointerDown(new Vector2(270, 480));
        // A move of (2, 1) is about 2.2 pixels, under the threshold of 5, so the click survives
        // it.
        ui.Host.PointerMove(new Vector2(272, 481));
        ui.Host.PointerUp(new Vector2(272, 481));
        ui.Host.Step();

        Assert.Equal(new[] { "Down", "Up", "Click" }, recorder.Calls);
        Assert.All(recorder.Records, r => Assert.Equal(graphic.SceneObject, r.Hit));
    }

    [Fact]
    public void Release_OnAnotherObject_GoesToThePressedObject_WithoutClick()
    {
        var ui = new UiFixture();
        var left = ui.Target("Left", new Vector2(0, 0), new Vector2(100, 100));
        var right = ui.Target("Right", new Vector2(200, 0), new Vector2(100, 100));

        ui.Host.PointerDown(new Vector2(50, 50));
        ui.Host.Step();
        // The release comes 200 pixels away with no move sample before it. It starts no drag, and
        // the object under it gets no call.
        ui.Host.PointerUp(new Vector2(250, 50));
        ui.Host.Step();

        Assert.Equal(new[] { "Down", "Up" }, left.Calls);
        Assert.Empty(right.Calls);
    }

    /// <summary>
    /// A release or a move without a press gives no calls. A second press first closes the open
    /// gesture, with EndDrag if it was dragging and then Up but no Click, and after that starts a
    /// new one. A second release is ignored.
    /// </summary>
    [Theory]
    [InlineData("up", "")]
    [InlineData("move", "")]
    [InlineData("move up", "")]
    [InlineData("down down up", "Down Up Down Up Click")]
    [InlineData("down up up", "Down Up Click")]
    [InlineData("down move-far down up", "Down BeginDrag Drag EndDrag Up Down Up Click")]
    public void OddPointerSequences_AreAbsorbed_WithoutErrorsOrLogLines(string samples, string expected)
    {
        var ui = new UiFixture();
        var target = ui.Target("Target", new Vector2(0, 0), new Vector2(300, 300));
        var at = new Vector2(100, 100);

        foreach (var sample in samples.Split(' '))
        {
            switch (sample)
            {
                case "down": ui.Host.PointerDown(at); break;
                case "up": ui.Host.PointerUp(at); break;
                case "move": ui.Host.PointerMove(at); break;
                // Fifty pixels is past the drag threshold but still inside the 300 pixel target.
                case "move-far": ui.Host.PointerMove(at + new Vector2(50, 0)); break;
            }
            ui.Host.Step();
        }
        Assert.Equal(expected, string.Join(' ', target.Calls));
        Assert.Empty(ui.Host.Engine.Log.Recent);

        // The system is left in a sound state: a plain click still works.
        target.Calls.Clear();
        ui.Host.Click(at);
        Assert.Equal(new[] { "Down", "Up", "Click" }, target.Calls);
    }

    [Fact]
    public void Gesture_SurvivesItsTargetBeingDestroyed_AndTheNextOneWorks()
    {
        var ui = new UiFixture();
        var doomed = ui.Target("Doomed", new Vector2(0, 0), new Vector2(100, 100));
        var other = ui.Target("Other", new Vector2(200, 0), new Vector2(100, 100));

        ui.Host.PointerDown(new Vector2(50, 50));
        ui.Host.PointerMove(new Vector2(80, 50));
        ui.Host.Step();
        // The target goes away in mid-drag, after BeginDrag and Drag have been delivered. The
        // recorder's lists are plain objects and can still be read afterwards.
        EngineObject.DestroyImmediate(doomed.SceneObject);
        ui.Host.PointerMove(new Vector2(90, 50));
        ui.Host.PointerUp(new Vector2(90, 50));
        ui.Host.Step();
        ui.Host.Click(new Vector2(250, 50));

        // No EndDrag or Up reaches the destroyed target, and the rest of its gesture is dropped
        // without a log line.
        Assert.Equal(new[] { "Down", "BeginDrag", "Drag" }, doomed.Calls);
        Assert.Equal(new[] { "Down", "Up", "Click" }, other.Calls);
        Assert.Empty(ui.Host.Engine.Log.Recent);
    }

    [Fact]
    public void DisablingTheEventSystem_EndsTheGestureInProgress_WithoutClick()
    {
        var ui = new UiFixture();
        var target = ui.Target("Target", new Vector2(0, 0), new Vector2(300, 300));
        ui.Host.PointerDown(new Vector2(50, 50));
        ui.Host.PointerMove(new Vector2(100, 50));
        ui.Host.Step();

        // EndDrag and Up must be delivered inside this setter, as no step follows.
        ui.Events.Enabled = false;

        Assert.Equal(new[] { "Down", "BeginDrag", "Drag", "EndDrag", "Up" }, target.Calls);
        Assert.False(ui.Events.GetPointerData()!.IsPressed);
    }

    [Fact]
    public void Pointers_AreTrackedApart_ByPointerId()
    {
        var ui = new UiFixture();
        var left = ui.Target("Left", new Vector2(0, 0), new Vector2(100, 100));
        var right = ui.Target("Right", new Vector2(200, 0), new Vector2(100, 100));

        ui.Host.PointerDown(new Vector2(50, 50), pointerId: 0);
        ui.Host.PointerDown(new Vector2(250, 50), pointerId: 1);
        ui.Host.Step();
        // Released in the opposite order to the presses, so a system that kept only the latest
        // press would lose one of the clicks.
        ui.Host.PointerUp(new Vector2(250, 50), pointerId: 1);
        ui.Host.PointerUp(new Vector2(50, 50), pointerId: 0);
        ui.Host.Step();

        Assert.Equal(new[] { "Down", "Up", "Click" }, left.Calls);
        Assert.Equal(new[] { "Down", "Up", "Click" }, right.Calls);
    }
}
