/*
 * Checks how a camera turns world points into screen and viewport points and back, how it casts
 * rays through the screen, what its matrices do, and which camera counts as the main one. Each
 * test creates its cameras in a scene made by the constructor and, where pixel size matters, sets
 * the display size before asking for any projection. The matrix test ties the two routes together
 * by computing screen positions by hand from the view and projection matrices.
 */
namespace Tessor.Engine.Tests.Rendering;

using System.Numerics;
using Tessor.Engine.Tests.Fixtures;

public class CameraTests : EngineTest
{
    private readonly Scene scene;

    public CameraTests() => scene = Host.CreateScene();

    private Camera CameraAt(Vector3 position, Vector3 euler, float fieldOfView = 60f, string name = "camera")
    {
        var camera = scene.CreateObject(name).AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(position, MathUtil.Euler(euler));
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>
    /// The cross product's length is the offset's length times the sine of its angle to the ray,
    /// which is the distance only if the direction has length 1. For an offset of (3, 4, 0) and a
    /// ray along +X it gives 4.
    /// </summary>
    private static float DistanceToLine(Ray ray, Vector3 point) =>
        Vector3.Cross(point - ray.Origin, ray.Direction).Length();

    private static float AngleBetween(Ray a, Ray b) => MathUtil.Angle(a.Direction, b.Direction);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Camera_WorldPointProjectedAndCastBack_LiesOnItsRay(int width, int height)
    {
        Host.SetDisplaySize(width, height);
        var camera = CameraAt(new Vector3(3, 12, -20), new Vector3(35, -20, 0), 50f);
        // The camera is at (3, 12, -20) and pitched down, so these points lie at differing depths
        // and off the centre of view.
        Vector3[] points = [new(0, 0, 0), new(4, -1, 5), new(-6, 2, -3), new(1, 11, -12)];

        foreach (var point in points)
        {
            // Z carries the depth in front of the camera. The way back needs it, since X and Y
            // alone only fix a ray.
            var screen = camera.WorldToScreenPoint(point);
            Assert.True(screen.Z > 0, $"{point} should be in front");

            Assert.True(DistanceToLine(camera.ScreenPointToRay(screen), point) < 1e-3f, $"{point} via {screen}");
            Assert.True(Vector3.Distance(point, camera.ScreenToWorldPoint(screen)) < 1e-3f, $"{point} via {screen}");
            var viewport = camera.WorldToViewportPoint(point);
            Assert.True(Vector3.Distance(point, camera.ViewportToWorldPoint(viewport)) < 1e-3f, $"{point} via {viewport}");
        }
    }

    [Theory]
    [InlineData(540, 960, 60f)]
    [InlineData(1920, 1080, 40f)]
    public void Camera_ScreenPointToRay_SpansTheFrustumFromCentreToCorners(int width, int height, float fieldOfView)
    {
        Host.SetDisplaySize(width, height);
        var camera = CameraAt(new Vector3(1, 2, 3), new Vector3(0, 90, 0), fieldOfView); // looking along +X
        float w = width, h = height;

        var centre = camera.ScreenPointToRay(new Vector2(w / 2, h / 2));
        Assert.True(Vector3.Distance(Vector3.UnitX, centre.Direction) < 1e-5f, $"{centre.Direction}");
        // The ray's origin lies on the near plane, not at the camera: its offset along the view
        // direction equals the near distance.
        Assert.True(MathF.Abs(Vector3.Dot(centre.Origin - camera.Transform.Position, Vector3.UnitX) - camera.NearClipPlane) < 1e-5f);

        float vertical = AngleBetween(camera.ScreenPointToRay(new Vector2(w / 2, 0)), camera.ScreenPointToRay(new Vector2(w / 2, h)));
        float horizontal = AngleBetween(camera.ScreenPointToRay(new Vector2(0, h / 2)), camera.ScreenPointToRay(new Vector2(w, h / 2)));
        // The field of view is vertical, and multiplying by π / 360 gives half of it in radians.
        // The width scales the tangent, not the angle: at 540 by 960 and 60 degrees, atan(0.5625 *
        // 0.577) is about 18 degrees, so the horizontal view is about 36.
        float expectedHorizontal = 2f * MathF.Atan(w / h * MathF.Tan(fieldOfView * MathF.PI / 360f)) * 180f / MathF.PI;
        Assert.Equal(fieldOfView, vertical, 2);
        Assert.Equal(expectedHorizontal, horizontal, 2);

        // Bottom-left origin in a left-handed world: facing +X, screen right is world -Z and screen up is +Y.
        var topRight = camera.ScreenPointToRay(new Vector2(w, h)).Direction;
        var bottomLeft = camera.ScreenPointToRay(Vector2.Zero).Direction;
        Assert.True(topRight.Z < 0 && topRight.Y > 0, $"{topRight}");
        Assert.True(bottomLeft.Z > 0 && bottomLeft.Y < 0, $"{bottomLeft}");
    }

    [Fact]
    public void Camera_WorldToScreenPoint_PutsThePointAheadAtTheCentreAndRightOnTheRight()
    {
        var camera = CameraAt(Vector3.Zero, Vector3.Zero);

        // No display size is set here, so the expected centre (270, 480) relies on the host
        // starting at 540 by 960.
        Assert.True(Vector3.Distance(new Vector3(270, 480, 10), camera.WorldToScreenPoint(new Vector3(0, 0, 10))) < 1e-3f);
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 10));
        Assert.True(right.X > 270 && MathF.Abs(right.Y - 480) < 1e-3f, $"{right}");
        Assert.True(up.Y > 480 && MathF.Abs(up.X - 270) < 1e-3f, $"{up}");
        // A point behind the camera is still projected, and the negative Z is what tells the
        // caller so.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0);
    }

    [Fact]
    public void Camera_ProjectionMatrix_AgreesWithTheScreenAndMapsNearAndFarToTheDepthEnds()
    {
        Host.SetDisplaySize(800, 600);
        var camera = CameraAt(new Vector3(2, 5, -8), new Vector3(20, 30, 0), 45f);
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 200f;
        // View comes first because System.Numerics multiplies row vectors from the left. The clip
        // planes must be set before this line, as the product is stored and used for all checks
        // below.
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;

        var point = new Vector3(3, 1, 4);
        var clip = Vector4.Transform(new Vector4(point, 1f), viewProjection);
        var screen = camera.WorldToScreenPoint(point);
        // Clip W is the view depth, the same number the screen point carries in Z. Dividing by it
        // gives -1 to 1, which the next lines map to pixels: 0 becomes 400 across and 300 up.
        Assert.Equal(screen.Z, clip.W, 3);
        Assert.Equal(screen.X, (clip.X / clip.W + 1f) * 0.5f * 800f, 2);
        Assert.Equal(screen.Y, (clip.Y / clip.W + 1f) * 0.5f * 600f, 2);

        var forward = camera.Transform.Forward;
        // Gives the normalised depth of a point straight ahead; it must run from -1 at the near
        // plane to 1 at the far one.
        float Depth(float distance)
        {
            var c = Vector4.Transform(new Vector4(camera.Transform.Position + forward * distance, 1f), viewProjection);
            return c.Z / c.W;
        }
        Assert.Equal(-1f, Depth(0.5f), 3);
        Assert.Equal(1f, Depth(200f), 3);
    }

    [Fact]
    public void MainCamera_IsTheFirstTaggedEnabledCamera_ElseTheFirstEnabled()
    {
        Assert.Null(Engine.MainCamera);
        var first = CameraAt(Vector3.Zero, Vector3.Zero, name: "first");
        var second = CameraAt(Vector3.Zero, Vector3.Zero, name: "second");
        // With no tag on either camera, the one created first wins.
        Assert.Same(first, Engine.MainCamera);

        second.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(second, Engine.MainCamera);
        Assert.Same(second, Camera.Main);

        // Being tagged does not help a disabled camera, so the choice falls back to the untagged
        // one.
        second.Enabled = false;
        Assert.Same(first, Engine.MainCamera);
        // An inactive object rules its camera out as well, although the camera itself is still
        // enabled, and with both out the result is null.
        first.SceneObject.SetActive(false);
        Assert.Null(Engine.MainCamera);
        second.Enabled = true;
        Assert.Same(second, Engine.MainCamera);
    }
}
