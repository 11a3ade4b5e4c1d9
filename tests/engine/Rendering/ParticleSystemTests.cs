/*
 * Runs particle systems through simulated time and checks how many particles live, where they are
 * and how they look. System() builds a scene with one configured emitter, Tick() from the base
 * class advances it by steps of 0.02 s, and Emit() adds particles without waiting for the rate or
 * a burst. Tests that need exact particles turn PlayOnAwake off and call Emit() themselves. The
 * others choose rates, bursts and lifetimes so that the expected count can be worked out from the
 * number of ticks.
 */
namespace Tessor.Engine.Tests.Rendering;

using System.Numerics;
using Tessor.Engine.Tests.Fixtures;

public class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// The system is configured inside the scene callback because PlayOnAwake must be set before
    /// the system would start by itself. The variable is filled in by that callback, so it has its
    /// value only once BuildScene has run it.
    /// </summary>
    private ParticleSystem System(Action<ParticleSystem> configure)
    {
        ParticleSystem system = null!;
        BuildScene(scene =>
        {
            system = scene.CreateObject("dust").AddComponent<ParticleSystem>();
            configure(system);
        });
        return system;
    }

    /// <summary>
    /// Demand far exceeds the pool: a burst of 50, plus 1000 per second or 20 a step, for 12
    /// places. The lifetime of 10 s outlasts the 31 ticks, about 0.62 s, so no place falls free and
    /// Emit(5) adds nothing.
    /// </summary>
    [Fact]
    public void ParticleSystem_Pool_HoldsNoMoreThanItsCapacity()
    {
        var system = System(s =>
        {
            s.Capacity = 12;
            s.RateOverTime = 1000f;
            s.StartLifetime = 10f;
            s.Bursts.Add(new ParticleBurst(0f, 50));
        });

        Tick();
        Assert.Equal(12, system.ParticleCount);
        Tick(30);
        Assert.Equal(12, system.Particles.Length);
        system.Emit(5);
        Assert.Equal(12, system.ParticleCount);
    }

    [Fact]
    public void ParticleSystem_Stop_EndsEmissionButLetsLiveParticlesDie()
    {
        var system = System(s =>
        {
            s.RateOverTime = 50f;
            s.StartLifetime = 0.5f;
        });
        Assert.True(system.IsPlaying);
        Tick(25); // half a second at 50 per second
        // One particle per tick makes 25 at most. The lower limit leaves room for rounding and for
        // the oldest, which reach their lifetime of 0.5 s about now.
        Assert.InRange(system.ParticleCount, 20, 25);

        system.Stop();
        Assert.False(system.IsPlaying);
        int left = system.ParticleCount;
        Tick(5);
        Assert.InRange(system.ParticleCount, 1, left);
        // Another 25 ticks last a whole lifetime, so even the youngest particle from before Stop()
        // is gone.
        Tick(25);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);

        system.Play();
        Tick(5);
        Assert.True(system.IsPlaying);
        Assert.True(system.ParticleCount > 0);
    }

    [Fact]
    public void ParticleSystem_WithoutLoop_PlaysUntilItsCycleIsOverAndItsLastParticleDies()
    {
        var system = System(s =>
        {
            s.Loop = false;
            s.Duration = 0.2f;
            s.RateOverTime = 0f;
            s.StartLifetime = 0.5f;
            s.Bursts.Add(new ParticleBurst(0f, 4));
        });

        Tick(15); // 0.3 s: the cycle is over, the burst still alive
        Assert.Equal(4, system.ParticleCount);
        // Playing and emitting are separate states: emission ends with the 0.2 s cycle, while
        // IsPlaying holds until the burst dies at about 0.5 s.
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);
        Tick(15);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void ParticleSystem_Loop_FiresEachBurstOncePerCycle()
    {
        var system = System(s =>
        {
            s.Duration = 0.5f;
            s.RateOverTime = 0f;
            // Nothing dies within the 1.2 s of the test, so the particle count is a tally of all
            // that the bursts have fired.
            s.StartLifetime = 10f;
            s.Bursts.Add(new ParticleBurst(0f, 2));
            s.Bursts.Add(new ParticleBurst(0.3f, 1));
        });

        Tick(60); // 1.2 s: cycles starting at 0, 0.5 and 1.0, the last before its 0.3 s burst
        Assert.Equal(2 + 1 + 2 + 1 + 2, system.ParticleCount);
    }

    [Fact]
    public void ParticleSystem_PlayOnAwakeOff_WaitsForPlay_AndDeactivationClears()
    {
        var system = System(s =>
        {
            s.PlayOnAwake = false;
            s.StartLifetime = 10f;
        });
        Tick(10);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);

        // Emit works on a system that isn't playing, and such a system is still listed by the
        // engine until its object is deactivated.
        system.Emit(3);
        Assert.Equal(3, system.ParticleCount);
        Assert.Contains(system, Engine.ParticleSystems);
        system.SceneObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        Assert.DoesNotContain(system, Engine.ParticleSystems);
    }

    [Fact]
    public void ParticleSystem_Particle_FallsAndChangesColourAndSizeOverItsLife()
    {
        var system = System(s =>
        {
            s.PlayOnAwake = false;
            s.Shape = ParticleShape.Point;
            s.StartSpeed = 0f;
            s.StartLifetime = 2f;
            s.StartSize = 1f;
            s.EndSizeScale = 3f;
            s.GravityModifier = 1f;
            s.StartColor = Color.Red;
            s.EndColor = Color.Blue.WithAlpha(0f);
        });
        system.Emit(1);

        Tick(50); // one second, half the life
        var p = system.Particles[0];
        // For g near 9.81 the exact drop is 4.905. Steps of 0.02 s give about 4.81 or 5.00,
        // depending on whether position or velocity is advanced first, and the range admits both.
        Assert.InRange(p.Position.Y, -5.1f, -4.7f); // about g t^2 / 2
        // Halfway through life the scale is midway between 1 and 3, so the size is 2. Opaque red
        // and fully transparent blue likewise meet at 0.5 in red, blue and alpha.
        Assert.Equal(2f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.R, 3);
        Assert.Equal(0.5f, p.Color.B, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    public void ParticleSystem_SimulationSpace_DecidesWhetherParticlesFollowTheEmitter(ParticleSimulationSpace space, float expectedX)
    {
        var system = System(s =>
        {
            s.PlayOnAwake = false;
            s.Shape = ParticleShape.Point;
            s.StartSpeed = 0f;
            s.StartLifetime = 10f;
            s.SimulationSpace = space;
        });
        system.Emit(1);

        // The emitter moves only after the particle is born at the origin. A particle in world
        // space stays at x = 0, while one in local space keeps its local position and is carried
        // along to x = 10.
        system.Transform.Position = new Vector3(10, 0, 0);
        Tick();

        // Particle positions are in simulation space, so they need this matrix before the two
        // cases can be compared in world space.
        var world = Vector3.Transform(system.Particles[0].Position, system.SimulationToWorld);
        Assert.Equal(expectedX, world.X, 4);
    }

    [Theory]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Cone)]
    public void ParticleSystem_Shape_KeepsNewParticlesInsideIt(ParticleShape shape)
    {
        var system = System(s =>
        {
            s.PlayOnAwake = false;
            s.Capacity = 200;
            s.Shape = shape;
            s.ShapeRadius = 2f;
            s.ConeAngle = 30f;
            s.StartSpeed = 1f;
        });
        system.Transform.Rotation = MathUtil.Euler(0, 90, 0); // the cone points along +X
        // No tick follows, so the loop sees the particles where they were born. The capacity of
        // 200 leaves room for the whole batch.
        system.Emit(200);

        foreach (var p in system.Particles)
        {
            Assert.True(p.Position.Length() <= 2f + 1e-4f, $"{p.Position}");
            if (shape != ParticleShape.Cone) continue;
            Assert.True(MathUtil.Angle(Vector3.UnitX, p.Velocity) <= 30f + 1e-2f, $"{p.Velocity}");
            // Cone particles start on a disc across the axis, which here points along X, so their
            // own x is about 0.
            Assert.True(MathF.Abs(p.Position.X) < 1e-4f, $"{p.Position}");
        }
    }
}
