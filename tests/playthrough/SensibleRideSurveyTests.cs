/*
 * Plays one whole ride per seed with an autopilot and measures every frame spent in the Game
 * state. Each such frame adds to the count of frames with all riders in view, and each herd
 * animal's hit box is tested against each solid obstacle for the deepest overlap so far. Nothing
 * is judged inside the loop except a time limit; the totals are written out first and asserted
 * afterwards, so a failing seed still reports its figures.
 */
namespace Tessor.Ridgewake.Playthrough.Tests;

using System.Numerics;
using Tessor.Engine;
using Tessor.Ridgewake.Content;
using Xunit.Abstractions;

/// <summary>Whole sensible rides over several seeds, watched frame by frame: what the player sees and where the herd runs.</summary>
public sealed class SensibleRideSurveyTests(ITestOutputHelper output) : PlaythroughFixture
{
    private const float RiderPointHeight = 1.2f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void SensibleRide_KeepsEveryLivingRiderOnScreen_AndTheHerdOutOfLogsAndRocks(int seed)
    {
        Reseed(seed);
        BootToStart();
        var player = new Autopilot(Engine, AutopilotStyle.Sensible);
        // Collected once, before the start click: triggers are left out because they block
        // nothing, and the same list serves the whole ride.
        var obstacles = Engine.FindObjectsOfType<Collider>().Where(c => c.SceneObject.Layer == GameLayers.Obstacle && !c.IsTrigger).ToList();
        Assert.NotEmpty(obstacles);
        Click(player, "StartButton");

        int gameFrames = 0, framedFrames = 0;
        float deepest = 0f;
        string deepestAt = "";
        while (State is GameState.Start or GameState.Game)
        {
            // Ends a ride that never leaves Start or Game, which would otherwise loop for ever.
            Assert.True(Engine.Time.UnscaledTime < 200, "The ride did not reach the cliff.");
            player.Tick();
            Host.Step();
            if (State != GameState.Game) continue;
            gameFrames++;
            var camera = Engine.MainCamera!;
            // All is true for an empty list, so a frame with no riders left counts as framed.
            if (Hub.UnitsController.Units.All(u => OnScreen(camera, u.Transform.Position + new Vector3(0f, RiderPointHeight, 0f)))) framedFrames++;
            foreach (var prey in Hub.Herd.Preys)
            {
                var body = prey.GetComponentsInChildren<BoxCollider>().First(b => b.SceneObject.Layer == GameLayers.Herd);
                foreach (var obstacle in obstacles)
                {
                    float depth = Penetration(body, obstacle);
                    // The record starts at zero, so clearances, which come out negative, never
                    // replace it and the place stays empty if nothing touches.
                    if (depth <= deepest) continue;
                    deepest = depth;
                    deepestAt = $"{prey.Name} in {obstacle.SceneObject.Name} at {Engine.Time.UnscaledTime:0.00} s";
                }
            }
        }

        output.WriteLine($"seed {seed}: every rider on screen in {framedFrames} of {gameFrames} frames; deepest herd overlap {deepest:0.000} m {deepestAt}");
        // Also guards the next check, which 0 of 0 frames would pass.
        Assert.True(gameFrames > 600, $"The ride lasted only {gameFrames} frames.");
        Assert.True(framedFrames >= 0.99 * gameFrames, $"Every rider was on screen in {framedFrames} of {gameFrames} frames.");
        Assert.True(deepest <= 0.2f, $"A herd animal was {deepest:0.00} m into an obstacle: {deepestAt}.");
    }

    private static bool OnScreen(Camera camera, Vector3 point)
    {
        var v = camera.WorldToViewportPoint(point);
        return v.Z > 0f && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f;
    }

    /// <summary>How deep the animal's hit box reaches into the obstacle, on the ground plane: the box as a stadium along its length.</summary>
    private static float Penetration(BoxCollider body, Collider obstacle)
    {
        var t = body.Transform;
        var size = body.Size * t.LossyScale;
        // The shorter ground side gives the stadium's radius. A box 0.6 wide and 2 long has radius
        // 0.3 and reach 0.7, so its rounded ends still stop 1 from the centre.
        float halfWidth = MathF.Min(size.X, size.Z) * 0.5f;
        var axis = size.Z >= size.X ? t.Forward : t.Right;
        // Flattened and made unit length again, so an animal pitched on a slope keeps its full
        // length on the ground plane.
        axis = Vector3.Normalize(new Vector3(axis.X, 0f, axis.Z));
        float reach = MathF.Max(size.X, size.Z) * 0.5f - halfWidth;
        var centre = t.TransformPoint(body.Center);
        float nearest = float.MaxValue;
        for (int i = 0; i <= 8; i++)
        {
            // Nine points from one end of the middle line to the other: i = 0 gives -reach, 4 the
            // centre, 8 +reach.
            var p = centre + axis * (reach * (i / 4f - 1f));
            nearest = MathF.Min(nearest, Distance(obstacle, p));
        }
        // Positive means overlap: radius 0.3 with the nearest point 0.1 from the obstacle is 0.2
        // deep.
        return halfWidth - nearest;
    }

    /// <summary>Ground-plane distance from <paramref name="p"/> to the obstacle's shape (negative inside).</summary>
    private static float Distance(Collider obstacle, Vector3 p)
    {
        switch (obstacle)
        {
            case SphereCollider sphere:
                var d = p - sphere.WorldCenter;
                // Height is dropped, so the sphere counts with its full radius wherever its centre
                // lies vertically.
                return new Vector2(d.X, d.Z).Length() - sphere.WorldRadius;
            case BoxCollider box:
                var t = box.Transform;
                var half = box.Size * t.LossyScale * 0.5f;
                // Only the rotation is undone, not the scale, so distances stay in world units and
                // match the scaled half size.
                var local = Vector3.Transform(p - t.TransformPoint(box.Center), Quaternion.Inverse(t.Rotation));
                float dx = MathF.Abs(local.X) - half.X, dz = MathF.Abs(local.Z) - half.Z;
                // Outside, only the positive excesses count: 3 and 4 give 5, 3 and -1 give 3.
                // Inside, the larger value is the nearest face: -0.5 and -0.2 give -0.2.
                return dx > 0f || dz > 0f ? new Vector2(MathF.Max(dx, 0f), MathF.Max(dz, 0f)).Length() : MathF.Max(dx, dz);
            default:
                throw new InvalidOperationException($"No ground shape for {obstacle.GetType().Name}.");
        }
    }
}
