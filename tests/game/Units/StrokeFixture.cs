/*
 * Supplies stroke tests with a scene in which ground points can be turned into the pixels above
 * them. BuildStroke must come first: it creates the camera, ground, drawer and markers, stores
 * them in the shared fields and spawns the riders. Draw then presses and drags without letting go,
 * and Release ends the stroke, so a test can look at the markers in between. Both feed records
 * straight to Markers.WorldPointerChanged, with no pointer device involved.
 */
namespace Tessor.Ridgewake.Tests.Units;

using System.Numerics;
using Tessor.EasingUtils;
using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.ScreenToWorld;
using Tessor.TransformTargetable;

/// <summary>
/// A stroke drawn over flat ground seen straight down from 300 m on a 1000 × 1000 display, the
/// line drawer on a canvas, and the formation's markers over the riders of the game fixture.
/// Strokes are given as ground points; their records carry the screen pixels above them.
/// </summary>
public abstract class StrokeFixture : UnitsFixture
{
    protected const int GroundLayer = 10;

    protected Camera Camera = null!;
    protected UILineDrawer Drawer = null!;
    protected UIFormationController Markers = null!;
    protected Game World = null!;

    /// <summary>The scene with <paramref name="units"/> riders spawned and ready.</summary>
    protected void BuildStroke(int units)
    {
        Host.SetDisplaySize(1000, 1000);
        World = BuildGame([units], spawnPlaces: Math.Max(units, 1), extra: (scene, game) =>
        {
            var cameraObject = scene.CreateObject("Camera");
            cameraObject.Tag = Camera.MainCameraTag;
            // Looking straight down, the up direction cannot be Y, which is parallel to the view,
            // so Z serves instead.
            cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 300f, 0f), MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
            Camera = cameraObject.AddComponent<Camera>();
            // At 90 degrees from a height of 300 the view reaches 300 to each side, so 1000 pixels
            // cover 600 units: x = 30 lies 50 pixels from the centre. Points beyond 300 would fall
            // off the display.
            Camera.FieldOfView = 90f;

            var ground = scene.CreateObject("Ground");
            ground.Layer = GroundLayer;
            // Half the box's height below zero, which puts its top face at y = 0, where the
            // strokes' ground points lie.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);

            var canvas = UiBuilder.CreateCanvas(scene);
            Drawer = canvas.SceneObject.AddComponent<UILineDrawer>();
            Drawer.pointTemplate = DotTemplate();
            Drawer.worldPointParent = scene.CreateObject("StrokeOnGround").Transform;

            Markers = scene.CreateObject("FormationInput").AddComponent<UIFormationController>();
            Markers.pointTemplate = new Template<SceneObject>("Marker", s => s.CreateObject("Marker"));
            Markers.uiPointTemplate = MarkerTemplate();
            Markers.lineDrawer = Drawer;
            Markers.unitsController = game.Controller;
            Markers.worldPointsParent = scene.CreateObject("Markers").Transform;
            Markers.uiPointsParent = canvas.Transform;
        });
        // Brings the riders in, which needs the finished game and so comes after BuildGame.
        World.Controller.UpdateUnitsCount();
        Tick(2);
    }

    private static Template<UIToWorldPoint> DotTemplate() => new("Dot", scene =>
    {
        var dot = scene.CreateUIObject("Dot").AddComponent<UIToWorldPoint>();
        dot.worldPointTemplate = new Template<SceneObject>("DotGround", s => s.CreateObject("DotGround"));
        // The mask has one bit set, 1 << 10 = 1024, and so matches the ground's layer alone; the
        // distance of 1000 easily spans the camera's height of 300.
        dot.layerMask = 1 << GroundLayer;
        dot.distance = 1000f;
        return dot;
    });

    private static Template<ScreenFollowWorldObject> MarkerTemplate() => new("ScreenMarker", scene =>
    {
        var obj = scene.CreateUIObject("ScreenMarker");
        var follower = obj.AddComponent<ScreenFollowWorldObject>();
        // Tests read this component's Enabled to tell whether a marker's entrance has been set
        // going.
        obj.AddComponent<ExecuteOnEnable>();
        return follower;
    });

    protected Vector2 ScreenOf(Vector3 ground)
    {
        var screen = Camera.WorldToScreenPoint(ground);
        return new Vector2(screen.X, screen.Y);
    }

    protected WorldEventData Record(EventType type, Vector3 ground) => new()
    {
        Type = type,
        WorldPosition = ground,
        PointerEventData = new PointerEventData { Position = ScreenOf(ground) },
    };

    /// <summary>A press at the first point and a drag to each further one, a frame after each, as the player would draw.</summary>
    protected void Draw(params Vector3[] ground)
    {
        // Needs at least one point; a single one makes a press without a drag.
        Markers.WorldPointerChanged(Record(EventType.OnDown, ground[0]));
        Tick();
        for (int i = 1; i < ground.Length; i++)
        {
            Markers.WorldPointerChanged(Record(EventType.OnDrag, ground[i]));
            Tick();
        }
        Tick();
    }

    protected void Release(Vector3 ground)
    {
        Markers.WorldPointerChanged(Record(EventType.OnUp, ground));
        Tick();
    }

    protected static Vector3 AlongX(float x) => new(x, 0f, 0f);

    /// <summary>
    /// Copies the positions, so they can still be compared after a release has emptied Points.
    /// </summary>
    protected Vector3[] MarkerPositions() => Markers.Points.Select(point => point.Position).ToArray();
}
