/*
 * Checks a UI element that follows the screen point of an object in the world. Scene sets up a
 * display of 1000 by 500, a main camera with a 90 degree view and a target ten units in front of
 * it; the tests then run frames and read the element's position in pixels.
 */
namespace Tessor.TransformTargetable.Tests;

using System.Numerics;
using Tessor.Engine;

public class ScreenFollowWorldObjectTests : FollowerTest
{
    private (ScreenFollowWorldObject Follower, Transform Target) Scene(bool withTarget = true)
    {
        Host.SetDisplaySize(1000, 500);
        ScreenFollowWorldObject follower = null!;
        Transform target = null!;
        Build(scene =>
        {
            var eye = scene.CreateObject("Eye");
            eye.Tag = Camera.MainCameraTag;
            eye.AddComponent<Camera>().FieldOfView = 90f;
            target = scene.CreateObject("Deer").Transform;
            target.Position = new Vector3(0f, 0f, 10f);
            follower = scene.CreateUIObject("Bar").AddComponent<ScreenFollowWorldObject>();
            // A position unlike any expected screen point, so both a move and the lack of one can
            // be seen.
            follower.Transform.Position = new Vector3(1f, 2f, 3f);
            if (withTarget) follower.currentTarget = target;
        });
        return (follower, target);
    }

    [Fact]
    public void ScreenFollower_SitsOverItsTargetsScreenPoint_WithTheDepthDropped()
    {
        var (follower, target) = Scene();
        Tick();
        Assert.Equal(new Vector3(500f, 250f, 0f), follower.Transform.Position);

        // with a 90 degree view and a 2:1 screen, (10, 5) at depth 10 sits three quarters across and up
        target.Position = new Vector3(10f, 5f, 10f);
        Tick();

        // At depth 10 the view reaches 10 units up and 20 to the side. So x is 500 + 500 x 10/20 =
        // 750 and y is 250 + 250 x 5/10 = 375.
        var placed = follower.Transform.Position;
        Assert.Equal(750f, placed.X, 2);
        Assert.Equal(375f, placed.Y, 2);
        Assert.Equal(0f, placed.Z);
    }

    /// <summary>
    /// Even the z of 3 survives, so the depth is dropped only when there is a target to follow.
    /// </summary>
    [Fact]
    public void ScreenFollower_WithoutATarget_LeavesItsPositionUnchanged()
    {
        var (follower, _) = Scene(withTarget: false);

        Tick(3);

        Assert.Equal(new Vector3(1f, 2f, 3f), follower.Transform.Position);
    }
}
