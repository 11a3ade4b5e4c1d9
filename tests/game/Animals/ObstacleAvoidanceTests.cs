/*
 * Checks where ObstacleAvoidance.Clear puts a wanted position that lies in or near an obstacle,
 * against real colliders in a headless engine. Obstacle builds one collider on the masked layer
 * and steps the host, after which the tests call Clear directly. One test looks at single calls
 * around a sphere; the other feeds the result back in for 60 steps, as a walker would.
 */
namespace Tessor.Ridgewake.Tests.Animals;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;

public sealed class ObstacleAvoidanceTests
{
    private const int ObstacleLayer = 10;

    private readonly HeadlessHost host = new();

    /// <summary>
    /// The radius is added to the obstacle's own size: a rock of radius 1 is cleared at 2 m, and an
    /// 8 by 1 log at 4 + 1 = 5 m along it or 0.5 + 1 = 1.5 m across it.
    /// </summary>
    private readonly ObstacleAvoidance avoidance = new() { ObstacleMask = 1 << ObstacleLayer, Radius = 1f, SlideSpeed = 10f };

    private void Obstacle(Action<SceneObject> shape, Vector3 at, float yaw = 0f)
    {
        host.CreateScene("Obstacles", scene =>
        {
            var obj = scene.CreateObject("Obstacle");
            obj.Layer = ObstacleLayer;
            obj.Transform.SetPositionAndRotation(at, MathUtil.Euler(0f, yaw, 0f));
            shape(obj);
        });
        // Gives the physics a step to take in the new collider before it is queried.
        host.Step();
    }

    [Theory]
    // A rock of radius 1 at the origin: a place 0.5 m from its centre goes out to 2 m, on the same bearing.
    [InlineData(0.5f, 0f, 2f, 0f)]
    [InlineData(0f, -1.2f, 0f, -2f)]
    // Already clear: unchanged.
    [InlineData(2.5f, 0f, 2.5f, 0f)]
    public void Clear_MovesAPlaceInsideARockOutToItsEdge(float x, float z, float expectedX, float expectedZ)
    {
        Obstacle(o => o.AddComponent<SphereCollider>().Radius = 1f, Vector3.Zero);

        var cleared = avoidance.Clear(host.Engine.Physics, new Vector3(x, 0f, z), Vector3.UnitZ, new Vector3(x, 0f, z), 0f);

        Assert.Equal(expectedX, cleared.X, 3);
        Assert.Equal(expectedZ, cleared.Z, 3);
    }

    [Fact]
    public void Clear_HoldsAWalkerBehindALog_AndSlidesItTowardsTheNearerEnd_WhenItsGoalIsBeyond()
    {
        // A log 8 m long across the way, turned 30 degrees; the walker comes from behind, a little right of its middle.
        var at = new Vector3(0f, 0f, 10f);
        var rotation = MathUtil.Euler(0f, 30f, 0f);
        Obstacle(o => o.AddComponent<BoxCollider>().Size = new Vector3(8f, 1f, 1f), at, yaw: 30f);
        var across = Vector3.Transform(Vector3.UnitX, rotation);
        var through = Vector3.Transform(Vector3.UnitZ, rotation);
        // In the log's own axes this is (1, -0.8), already inside the 1.5 m margin, so the first
        // call has to push the walker out.
        var position = at + across * 1f - through * 0.8f;
        var goal = at + through * 10f;

        for (int i = 0; i < 60; i++)
        {
            var wanted = position + Vector3.Normalize(goal - position) * 0.2f;
            position = avoidance.Clear(host.Engine.Physics, wanted, Vector3.Normalize(goal - position), goal, 0.02f);
            // Undoing the log's rotation turns the check into two plain comparisons on X and Z.
            var local = Vector3.Transform(position - at, Quaternion.Inverse(rotation));
            Assert.True(MathF.Abs(local.X) >= 5f - 1e-3f || MathF.Abs(local.Z) >= 1.5f - 1e-3f, $"Step {i}: the walker stands in the log at {local}.");
        }
        var end = Vector3.Transform(position - at, Quaternion.Inverse(rotation));
        // Starting at X = 1, the right-hand end is 4 m away and the left-hand one 6 m, so a
        // positive X means the shorter way was taken.
        Assert.True(end.Z > 0f && end.X > 0f, $"The walker did not get round the right-hand end: it is at {end}.");
    }
}
