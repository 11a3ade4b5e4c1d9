/*
 * Feeds scripted presses, moves and releases to a ScreenToWorldPointer and compares the records it
 * raises with expected lines of text. The constructor builds the camera, ground and input surface,
 * then collects records from the pointer and published from the ScreenToWorldEvents beside it. A
 * test names a ground point, ScreenOf projects it to the screen, and Down, Move and Up send that
 * place in and run a frame. Journal turns the records into rounded text, so order, kind, point,
 * delta and drag state are checked together.
 */
namespace Tessor.Ridgewake.Tests.Pointer;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Engine.UI;
using Tessor.ScreenToWorld;

/// <summary>
/// A camera 5 m up looking north and down at the ground, a 40 m ground box on its own layer and an
/// input surface over the whole screen; the upper screen shows only sky.
/// </summary>
public class ScreenToWorldPointerTests
{
    private const int GroundLayer = 10;
    private static readonly Vector2 Sky = new(270f, 940f);
    /// <summary>
    /// A second place off the ground, so that a pointer can really move without meeting anything.
    /// </summary>
    private static readonly Vector2 SkyAside = new(400f, 940f);

    private readonly HeadlessHost host = new();
    private readonly List<WorldEventData> records = new();
    private readonly List<WorldEventData> published = new();
    private ScreenToWorldPointer pointer = null!;
    private ScreenToWorldEvents events = null!;
    private Camera camera = null!;
    private EventSystem eventSystem = null!;

    public ScreenToWorldPointerTests()
    {
        host.CreateScene("Fixture", scene =>
        {
            var cameraObject = scene.CreateObject("Camera");
            cameraObject.Tag = Camera.MainCameraTag;
            cameraObject.Transform.Position = new Vector3(0f, 5f, -10f);
            cameraObject.Transform.Rotation = MathUtil.Euler(20f, 0f, 0f);
            camera = cameraObject.AddComponent<Camera>();

            var ground = scene.CreateObject("Ground");
            ground.Layer = GroundLayer;
            // The box is 1 m thick and centred at -0.5, which puts its top at y = 0, the height
            // ScreenOf projects from.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);

            eventSystem = UiBuilder.CreateEventSystem(scene);
            var canvas = UiBuilder.CreateCanvas(scene);
            var surface = UiBuilder.CreateInputSurface(canvas.Transform).SceneObject;
            pointer = surface.AddComponent<ScreenToWorldPointer>();
            pointer.layerMask = new LayerMask(1 << GroundLayer);
            events = surface.AddComponent<ScreenToWorldEvents>();
            events.onPointerChanged!.Bind(record => published.Add(record));
        });
        pointer.OnPointerChanged += records.Add;
    }

    /// <summary>
    /// Goes through the fixture's own camera, so expected points stay valid if the camera's pose
    /// changes, as long as they remain in view.
    /// </summary>
    private Vector2 ScreenOf(float x, float z)
    {
        var screen = camera.WorldToScreenPoint(new Vector3(x, 0f, z));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// The step lets this input be handled before the next is sent; the expected journals count on
    /// one input a frame.
    /// </summary>
    private void Down(Vector2 at) { host.PointerDown(at); host.Step(); }

    private void Move(Vector2 to) { host.PointerMove(to); host.Step(); }

    private void Up(Vector2 at) { host.PointerUp(at); host.Step(); }

    /// <summary>
    /// Rounding to a tenth absorbs the error of projecting to the screen and back: 1.98 prints as
    /// 2.
    /// </summary>
    private static string Describe(WorldEventData r) =>
        $"{r.Type} {Round(r.WorldPosition)} delta {Round(r.WorldDelta)}{(r.IsDragging ? " dragging" : "")}";

    private static string Round(Vector3 v) => $"({Round(v.X)}, {Round(v.Y)}, {Round(v.Z)})";

    // Adding zero turns a rounded -0 into 0.
    private static float Round(float value) => MathF.Round(value, 1) + 0f;

    private string[] Journal() => records.Select(Describe).ToArray();

    [Fact]
    public void Click_OnTheGround_ReportsDownUpAndClickAtTheWorldPoint()
    {
        host.Click(ScreenOf(2f, 3f));

        Assert.Equal(["OnDown (2, 0, 3) delta (0, 0, 0)", "OnUp (2, 0, 3) delta (0, 0, 0)", "OnClick (2, 0, 3) delta (0, 0, 0)"], Journal());
        Assert.All(records, record => Assert.Same(eventSystem.GetPointerData(), record.PointerEventData));
    }

    [Fact]
    public void Click_OverTheSky_ReportsDownAndUpAtZero_AndNoClick()
    {
        host.Click(ScreenOf(2f, 3f));
        // The first click leaves (2, 0, 3) behind as a point the pointer has met. The zeros
        // expected below show that a new press over the sky does not inherit it.
        records.Clear();

        host.Click(Sky);

        Assert.Equal(["OnDown (0, 0, 0) delta (0, 0, 0)", "OnUp (0, 0, 0) delta (0, 0, 0)"], Journal());
    }

    /// <summary>
    /// The first move yields two records, begin and drag, both with zero delta although the press
    /// was 1 m away. Over the sky the point stays at (1, 0, 0), so the return to (1, 0, 2) gives a
    /// delta of 2 along z. A stroke that dragged ends without OnClick.
    /// </summary>
    [Fact]
    public void Drag_ReportsBeginMovesAndEnd_HoldingTheLastPointWhileOverTheSky()
    {
        Down(ScreenOf(0f, 0f));
        Move(ScreenOf(1f, 0f));
        Move(Sky);
        Move(ScreenOf(1f, 2f));
        Up(ScreenOf(1f, 2f));

        Assert.Equal(
        [
            "OnDown (0, 0, 0) delta (0, 0, 0)",
            "OnBeginDrag (1, 0, 0) delta (0, 0, 0) dragging",
            "OnDrag (1, 0, 0) delta (0, 0, 0) dragging",
            "OnDrag (1, 0, 0) delta (0, 0, 0) dragging",
            "OnDrag (1, 0, 2) delta (0, 0, 2) dragging",
            "OnEndDrag (1, 0, 2) delta (0, 0, 0) dragging",
            "OnUp (1, 0, 2) delta (0, 0, 0) dragging",
        ], Journal());
    }

    [Fact]
    public void SurfaceSwitchedOffMidStroke_EndsTheStrokeThere_AndTheLateReleaseAddsNothing()
    {
        Down(ScreenOf(0f, 0f));
        Move(ScreenOf(1f, 0f));
        records.Clear();

        pointer.SceneObject.SetActive(false);
        // Released at z = 2, away from the last point at z = 0, so a record made by this release
        // would stand out.
        Up(ScreenOf(1f, 2f));

        Assert.Equal(["OnEndDrag (1, 0, 0) delta (0, 0, 0) dragging", "OnUp (1, 0, 0) delta (0, 0, 0) dragging"], Journal());
    }

    [Fact]
    public void Drag_WhoseStartMissed_BeginsWhereItFirstMeetsTheGround_WithoutADragRecord()
    {
        Down(Sky);
        Move(SkyAside);
        // Only here does the drag begin, with no OnDrag beside it, unlike a drag that started on
        // the ground. The move to SkyAside before it left no record.
        Move(ScreenOf(-1f, 4f));
        Move(ScreenOf(-1f, 5f));

        Assert.Equal(
        [
            "OnDown (0, 0, 0) delta (0, 0, 0)",
            "OnBeginDrag (-1, 0, 4) delta (0, 0, 0) dragging",
            "OnDrag (-1, 0, 5) delta (0, 0, 1) dragging",
        ], Journal());
    }

    [Fact]
    public void EventsActiveFalse_RaisesNothing_ButKeepsTheRecordAndLastPointCurrent()
    {
        pointer.EventsActive = false;
        Down(ScreenOf(0f, 0f));
        Move(ScreenOf(2f, 1f));
        Assert.Empty(records);

        pointer.EventsActive = true;
        Move(ScreenOf(3f, 1f));

        // The delta is 3 - 2 = 1 along x, measured from the point reached while events were off.
        // It is an OnDrag and not an OnBeginDrag because the drag had already begun silently.
        Assert.Equal(["OnDrag (3, 0, 1) delta (1, 0, 0) dragging"], Journal());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ScreenToWorldEvents_RepublishesEveryRecord_OnlyWhileActive(bool isActive)
    {
        events.IsActive = isActive;

        host.Click(ScreenOf(2f, 3f));

        // Three records, down, up and click, arrive in both cases: IsActive gates the republishing
        // and leaves the pointer's own event alone.
        Assert.Equal(3, records.Count);
        Assert.Equal(isActive ? records : [], published);
    }
}
