namespace Tessor.Engine.Tests.Physics;

using System.Numerics;

public class FastBodyTests : PhysicsFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FastSphere_DoesNotTunnel_ThroughAThinBoxOrTrigger(bool wallIsTrigger)
    {
        var wall = Static<BoxCollider>("Wall", new Vector3(0f, 0f, 10f), trigger: wallIsTrigger);
        wall.Size = new Vector3(4f, 4f, 0.05f);
        var (ball, log) = BallAt100MetresPerSecond(0.1f);
        Tick(20);

        if (wallIsTrigger)
        {
            Assert.Equal(new[] { "enter Wall", "exit Wall" }, log.Events);
            Assert.True(ball.Transform.Position.Z > 20f);
        }
        else
        {
            Assert.Equal(new[] { "hit Wall" }, log.Events);
            Assert.InRange(ball.Transform.Position.Z, 9.7f, 9.9f);
            Assert.True(log.EnterImpulses[0].Z < -0.9f * 100f);
        }
    }

    [Fact]
    public void FastBall_EntersTheTriggersItCrossesInOneStep_NearestFirst()
    {
        // Gates standing left and right of the path in turn, which the tree groups by side, made far ones first.
        const int Gates = 8;
        for (int i = Gates - 1; i >= 0; i--)
        {
            var gate = Static<BoxCollider>("Gate" + i, new Vector3(i % 2 == 0 ? -1.8f : 1.8f, 0f, 0.5f + 0.2f * i), trigger: true);
            gate.Size = new Vector3(4f, 4f, 0.05f);
        }
        var (_, log) = BallAt100MetresPerSecond(0.05f);
        Tick();

        Assert.Equal(Enumerable.Range(0, Gates).Select(i => "enter Gate" + i), log.Take().Where(e => e.StartsWith("enter", StringComparison.Ordinal)));
    }

    /// <summary>A small ball without gravity near the origin, set off along +Z at 100 m/s (2 m a step).</summary>
    private (Rigidbody Ball, ContactLog Log) BallAt100MetresPerSecond(float radius)
    {
        var ball = Body<SphereCollider>("Ball", new Vector3(0f, 0f, 0.3f));
        ball.GetComponent<SphereCollider>()!.Radius = radius;
        ball.UseGravity = false;
        var log = Log(ball);
        Tick();
        ball.AddForce(new Vector3(0f, 0f, 100f), ForceMode.VelocityChange);
        return (ball, log);
    }

    [Fact]
    public void FastSpear_HitsMeshGround_BeforePassingIt_WhenThrownDownSteeply()
    {
        Ground();
        var spear = Body<CapsuleCollider>("Spear", new Vector3(0f, 6f, 0f), mass: 0.5f);
        var capsule = spear.GetComponent<CapsuleCollider>()!;
        capsule.Radius = 0.03f;
        capsule.Height = 1.2f;
        capsule.Direction = CapsuleDirection.Z;
        // Points local Z, the capsule's long axis, along the flight direction so that the tip
        // leads.
        spear.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, -1f, 1f));
        var log = Log(spear);
        // As a thrown spear does: it sticks where it strikes.
        log.OnHit = _ => spear.IsKinematic = true;
        Tick();
        spear.AddForce(Vector3.Normalize(new Vector3(0f, -1f, 1f)) * 100f, ForceMode.VelocityChange);
        Tick(10);

        // Turned kinematic against static ground, the pair no longer touches.
        Assert.Equal(new[] { "hit Ground", "part Ground" }, log.Events);
        // Tip-first at 45 degrees: the centre stays about half the spear's length above the ground.
        Assert.InRange(spear.Transform.Position.Y, 0.2f, 0.5f);
    }
}
