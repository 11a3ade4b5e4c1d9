/*
 * Feeds snapshots straight into the engine's input and checks what it derives from them: press
 * edges, a limited stick reading and a one-frame focus signal. A test sets a snapshot, reads the
 * answer at once, and calls Tick to end the frame. A snapshot stays in force until another is set.
 */
namespace Tessor.Engine.Tests.Input;

using System.Numerics;
using Tessor.Engine.Tests.Fixtures;

public sealed class InputStateTests : EngineTest
{
    [Fact]
    public void AKeyHeld_GoesDownOnItsFirstFrameOnly()
    {
        var pressed = new List<bool>();
        Engine.Input.Set(InputSnapshot.Idle.With(InputKey.Tab).With(PadButton.A));
        for (int i = 0; i < 3; i++)
        {
            // Read before Tick, because the tick ends the press.
            pressed.Add(Engine.Input.WasPressed(InputKey.Tab) && Engine.Input.WasPressed(PadButton.A));
            Tick();
        }
        Assert.Equal([true, false, false], pressed);
        Assert.True(Engine.Input.IsDown(InputKey.Tab));

        // A whole frame with the key up must pass, or the second snapshot would only prolong the
        // first hold.
        Engine.Input.Set(InputSnapshot.Idle);
        Tick();
        Engine.Input.Set(InputSnapshot.Idle.With(InputKey.Tab));
        Assert.True(Engine.Input.WasPressed(InputKey.Tab));
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    [InlineData(3f, -0.5f, 1f, -0.5f)]
    public void TheStick_RestsInsideItsDeadZone_AndNeverLeavesItsRange(float x, float y, float wantX, float wantY)
    {
        Engine.Input.Set(new InputSnapshot(0, 0, new Vector2(x, y), PadConnected: true));
        Assert.Equal(new Vector2(wantX, wantY), Engine.Input.LeftStick);
    }

    [Fact]
    public void FocusLost_HoldsForTheFrameTheFocusWent()
    {
        Engine.Input.Set(InputSnapshot.Idle with { Focused = false });
        Assert.True(Engine.Input.FocusLost);
        Tick();
        Assert.False(Engine.Input.FocusLost);
    }
}
