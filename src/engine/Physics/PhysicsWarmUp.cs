namespace Tessor.Engine;

using System.Runtime.ExceptionServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

/// <summary>
/// Steps a small throwaway physics world on a thread of its own: code compiled as it runs then has
/// the physics step's code compiled before the game's first frames ask for it, which is most of the
/// first step's cost on a start with no compiler profile. Nothing of that world stays. Jitter numbers
/// bodies and shapes from one counter; the few numbers it takes leave the order of the game's own as
/// it was. Code compiled ahead gains nothing and spends a millisecond of another core.
/// </summary>
public sealed class PhysicsWarmUp
{
    private const int Steps = 10;

    private readonly Thread thread;
    private ExceptionDispatchInfo? failure;

    private PhysicsWarmUp()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Physics warm-up" };
    }

    /// <summary>Starts the throwaway world's steps.</summary>
    public static PhysicsWarmUp Begin()
    {
        var warmUp = new PhysicsWarmUp();
        warmUp.thread.Start();
        return warmUp;
    }

    /// <summary>Waits for the steps to end; what they threw comes out here.</summary>
    public void Wait()
    {
        thread.Join();
        failure?.Throw();
    }

    private void Run()
    {
        try
        {
            StepThrowawayWorld();
        }
        catch (Exception e)
        {
            failure = ExceptionDispatchInfo.Capture(e);
        }
    }

    // What a ride's step meets: a mesh ground with boxes, spheres and capsules falling onto it and each other, and a ray.
    private static void StepThrowawayWorld()
    {
        using var world = new World { SolveMode = SolveMode.Deterministic, AllowDeactivation = true };
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        JVector[] corners = [new(-5f, 0f, -5f), new(5f, 0f, -5f), new(5f, 0f, 5f), new(-5f, 0f, 5f)];
        int[] triangles = [0, 2, 1, 0, 3, 2];
        var surface = new TriangleMesh(corners.AsSpan(), triangles.AsSpan(), true);
        for (int i = 0; i < surface.Indices.Length; i++) ground.AddShape(new TriangleShape(surface, i), MassInertiaUpdateMode.Preserve);
        Drop(world, new BoxShape(1f), new JVector(0f, 0.6f, 0f));
        Drop(world, new SphereShape(0.5f), new JVector(0.5f, 1.4f, 0f));
        Drop(world, new CapsuleShape(0.3f, 1f), new JVector(-0.5f, 1.4f, 0f));
        for (int i = 0; i < Steps; i++) world.Step(1f / 60f, false);
        world.DynamicTree.RayCast(new JVector(0f, 5f, 0f), -JVector.UnitY, null, null, out _, out _, out _);
    }

    private static void Drop(World world, RigidBodyShape shape, JVector at)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = at;
    }
}
