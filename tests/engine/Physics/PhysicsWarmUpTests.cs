/*
 * Runs the same heap of falling bodies before and after the physics warm-up and requires the same
 * final positions, so warming up must leave nothing behind that alters a later simulation.
 */
namespace Tessor.Engine.Tests.Physics;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;

public class PhysicsWarmUpTests
{
    [Fact]
    public void AWorldMadeAfterTheWarmUp_MovesAsOneMadeBefore()
    {
        var before = Settle();
        // Blocks until the warm-up has ended, so the second run cannot overlap it.
        PhysicsWarmUp.Begin().Wait();
        var after = Settle();

        // Compares without a tolerance; the slightest difference in a coordinate fails.
        Assert.Equal(before, after);
    }

    /// <summary>Boxes and spheres dropped in a heap onto a mesh ground: where each is after two seconds.</summary>
    private static Vector3[] Settle()
    {
        // A new host for each call keeps the two runs from sharing a scene.
        var host = new HeadlessHost();
        var bodies = new List<Rigidbody>();
        host.CreateScene("Heap", scene =>
        {
            scene.CreateObject("Ground").AddComponent<MeshCollider>().Mesh = MeshBuilder.Plane(new Vector2(20f, 20f));
            for (int i = 0; i < 6; i++)
            {
                var obj = scene.CreateObject("Piece " + i);
                // Small sideways shifts make the pieces topple: piece 4 starts at (0.3, 5.2, 0).
                obj.Transform.Position = new Vector3(0.3f * (i % 3), 0.8f + 1.1f * i, 0.2f * (i % 2));
                if (i % 2 == 0) obj.AddComponent<BoxCollider>();
                else obj.AddComponent<SphereCollider>();
                bodies.Add(obj.AddComponent<Rigidbody>());
            }
        });
        host.StepSeconds(2f);
        return [.. bodies.Select(b => b.Transform.Position)];
    }
}
