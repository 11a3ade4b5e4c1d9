/*
 * Checks how long debug lines stay listed as frames pass.
 */
namespace Tessor.Engine.Tests.Physics;

using System.Numerics;

public class DebugDrawTests : PhysicsFixture
{
    [Fact]
    public void DebugLine_LastsItsDurationInScaledTime_OrOneFrame()
    {
        var draw = Engine.DebugDraw;
        Tick();
        draw.DrawLine(Vector3.Zero, Vector3.UnitX, Color.Red);
        draw.DrawLine(Vector3.Zero, Vector3.UnitY, Color.Green, 0.1f);
        Assert.Equal(2, draw.Lines.Count);

        Tick();
        Assert.Equal(Color.Green, Assert.Single(draw.Lines).Color);
        // 0.08 s of the line are left: 8 frames at half speed.
        Time.TimeScale = 0.5f;
        Tick(7);
        Assert.Single(draw.Lines);
        // Each frame now takes 0.01 s, so 7 leave 0.01; the ninth allows for rounding.
        Tick(2);
        Assert.Empty(draw.Lines);
    }
}
