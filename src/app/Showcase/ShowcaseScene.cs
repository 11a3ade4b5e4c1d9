/*
 * Registers the showcase under its name and builds all its objects when the scene is loaded. Build
 * makes one ShowcaseTrack and passes it to everything that must agree on the road: ground, road,
 * trees, riders, pond and director. The helpers create the objects and return what must move or
 * change later. These come together in the director's Setup, which is why the riders, the grading
 * and the panel are made before it. The button is connected last, once there is a director to
 * call.
 */
namespace Ridgewake.Showcase;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>
/// A tool scene for the desktop backend, not the game: hills and a banked road, riders on horses
/// riding it, trees, a sun with fog, dust, a see-through pond, two posts that tell left from right
/// (red at +X, yellow at -X) and a panel with the meat count, a slider and a saturation button.
/// Laid out like raylib's samples: set-up here, the update in <see cref="ShowcaseDirector"/>,
/// drawing left to the backend, tear-down with the scene.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    public const int DefaultRiders = 36;
    public const string PanelName = "Panel";

    /// <summary>Opaque, so a picture of the screen shows exactly this colour where the panel is bare.</summary>
    public static readonly Color PanelColor = new(0.20f, 0.14f, 0.10f, 1f);

    public static readonly Color RightMarkerColor = new(0.85f, 0.08f, 0.06f);
    public static readonly Color LeftMarkerColor = new(0.95f, 0.85f, 0.08f);

    /// <param name="saturationKey">Polled each frame: true toggles the saturation, as the button does.</param>
    public static void Register(GameEngine engine, int riders = DefaultRiders, Func<bool>? saturationKey = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Only stores the builder; the rider count and key are captured here and used when the
        // scene is built.
        engine.Scenes.Register(Name, scene => Build(scene, riders, saturationKey));
    }

    public static void Build(Scene scene, int riderCount, Func<bool>? saturationKey)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var engine = scene.Engine;
        var track = new ShowcaseTrack();
        // These values go into the engine's render settings, not into an object of this scene.
        SetAtmosphere(engine.RenderSettings);

        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 9f, -16f);
        // Looks along the road towards +Z and about 11 degrees downwards: 6.5 down over 34
        // forward.
        cameraObject.Transform.LookAt(new Vector3(0f, 2.5f, 18f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // Well past the end of the fog at 185 and the far corners of the ground, about 210 away,
        // so the clip plane cuts nothing off in view.
        camera.FarClipPlane = 400f;

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(48f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 0.95f;

        // One material for all models that carry their colours in their vertices; changing it
        // changes ground, road, trees, posts and riders together.
        var vertexColored = new Material("Vertex colours");
        AddModel(scene, "Ground", ShowcaseModels.Ground(track), vertexColored, Vector3.Zero);
        AddModel(scene, "Road", ShowcaseModels.Road(track), vertexColored, Vector3.Zero);
        AddScenery(scene, track, vertexColored);
        var riders = AddRiders(scene, track, riderCount, vertexColored, out var lanes, out var speeds);
        AddDust(scene);
        AddPond(scene, track);
        var grading = AddGrading(scene);

        var ui = BuildPanel(scene, riderCount, out var meat, out var slider);
        var director = scene.CreateObject("Director").AddComponent<ShowcaseDirector>();
        // Setup needs finished parts: it places the riders and writes the slider and the meat
        // label at once. It must also run before the director's first Update, which uses these
        // fields without null checks.
        director.Setup(track, riders, lanes, speeds, meat, slider, grading, saturationKey);
        ui.onClick.AddListener(director.ToggleSaturation);
    }

    private static void SetAtmosphere(RenderSettings settings)
    {
        settings.AmbientColor = new Color(0.42f, 0.44f, 0.50f);
        settings.SkyColor = new Color(0.36f, 0.58f, 0.86f);
        settings.FogColor = new Color(0.76f, 0.83f, 0.90f);
        settings.FogEnabled = true;
        settings.FogMode = FogMode.Linear;
        // Linear fog starts at 45 and is full at 185, so something 115 away is half hidden.
        settings.FogStart = 45f;
        settings.FogEnd = 185f;
    }

    /// <summary>
    /// Creates an object that refers to the given mesh and material, so many objects can share one
    /// of each. The renderer is returned because callers go on to reach the transform and scene
    /// object through it.
    /// </summary>
    private static MeshRenderer AddModel(Scene scene, string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static void AddScenery(Scene scene, ShowcaseTrack track, Material material)
    {
        var trees = new[] { ShowcaseModels.Tree(0), ShowcaseModels.Tree(1) };
        // A fixed seed gives the same layout on each run. The draws are taken in the order z,
        // side, x, scale, so adding or moving one changes the trees that follow.
        var random = new Random(7);
        for (int i = 0; i < 48; i++)
        {
            // Spreads the trees over z from -5 to 170, inside the ground's -20 to 180.
            float z = -5f + (float)random.NextDouble() * 175f;
            float side = random.Next(2) == 0 ? -1f : 1f;
            // Measured from the road's centre at this z, so trees follow its bends and stand 11 to
            // 51 away on either side.
            float x = ShowcaseTrack.CenterX(z) + side * (11f + (float)random.NextDouble() * 40f);
            // Sunk by 0.1 so that the foot of the trunk is less likely to show a gap on sloping
            // ground.
            var tree = AddModel(scene, "Tree", trees[i % 2], material, new Vector3(x, track.GroundHeight(x, z) - 0.1f, z));
            tree.Transform.LocalScale = new Vector3(0.8f + (float)random.NextDouble() * 0.6f);
        }
        // Near the camera, on either side of the road, where any mirror-image mistake shows at once.
        var right = AddModel(scene, "Right marker", ShowcaseModels.Marker(RightMarkerColor), material, new Vector3(8.5f, 0f, ShowcaseTrack.MarkerZ));
        var left = AddModel(scene, "Left marker", ShowcaseModels.Marker(LeftMarkerColor), material, new Vector3(-8.5f, 0f, ShowcaseTrack.MarkerZ));
        // Something for the debug overlay's collider outlines to show.
        foreach (var post in new[] { right, left })
        {
            var box = post.SceneObject.AddComponent<BoxCollider>();
            // Matches the marker mesh: the post and its cap reach from 0 to 5.8, so the middle is
            // 2.9, and the cap is 2.2 wide.
            box.Center = new Vector3(0f, 2.9f, 0f);
            box.Size = new Vector3(2.2f, 5.8f, 2.2f);
        }
    }

    private static Transform[] AddRiders(Scene scene, ShowcaseTrack track, int count, Material material, out float[] lanes, out float[] speeds)
    {
        // One mesh per variant, shared by all riders of that look; rider 7 of 36 uses mesh 2 of 5.
        var variants = new Mesh[ShowcaseModels.RiderVariants];
        for (int v = 0; v < variants.Length; v++) variants[v] = ShowcaseModels.Rider(v);
        var group = scene.CreateObject("Riders");
        // A negative count becomes an empty group. The three arrays share this length because the
        // director reads them by the same index.
        var riders = new Transform[Math.Max(0, count)];
        lanes = new float[riders.Length];
        speeds = new float[riders.Length];
        var random = new Random(11);
        for (int i = 0; i < riders.Length; i++)
        {
            // The position is only a start; the director's Setup puts each rider on the road.
            var renderer = AddModel(scene, "Rider", variants[i % variants.Length], material, Vector3.Zero, group.Transform);
            renderer.BlobShadow = true;
            riders[i] = renderer.Transform;
            // Five lanes, numbered -2 to 2 and 0.36 of the half width apart, with up to 0.2 of
            // random shift either way. Rider 7 rides the middle lane, and rider 9 rides 0.72 of
            // the half width to the right.
            lanes[i] = ((i % 5) - 2) * (ShowcaseTrack.HalfWidth * 0.36f) + ((float)random.NextDouble() - 0.5f) * 0.4f;
            // A fraction of the whole track per second, so 0.018 to 0.022 means a ride of about 45
            // to 56 seconds.
            speeds[i] = 0.018f + (float)random.NextDouble() * 0.004f;
        }
        return riders;
    }

    private static void AddDust(Scene scene)
    {
        var dust = scene.CreateObject("Dust");
        dust.Transform.Position = new Vector3(ShowcaseTrack.CenterX(40f) - 9f, 0.5f, 40f);
        // Turns the object's +Z axis to point straight up.
        dust.Transform.Rotation = MathUtil.Euler(-90f, 0f, 0f);
        var particles = dust.AddComponent<ParticleSystem>();
        // At 28 a second and at most 4 seconds each, about 112 particles are alive at once, which
        // fits. Raise this along with the rate or the lifetime.
        particles.Capacity = 160;
        particles.RateOverTime = 28f;
        particles.StartLifetime = new ParticleRange(2.5f, 4f);
        particles.StartSpeed = new ParticleRange(1.2f, 2.4f);
        particles.StartSize = new ParticleRange(0.8f, 1.4f);
        particles.EndSizeScale = 2.6f;
        particles.ConeAngle = 18f;
        particles.ShapeRadius = 0.8f;
        particles.StartColor = new Color(0.92f, 0.86f, 0.76f, 0.75f);
        particles.EndColor = new Color(0.92f, 0.9f, 0.86f, 0f);
        particles.GravityModifier = -0.02f;
        particles.Material = new Material("Dust") { MainTexture = ShowcaseModels.SoftDot(), IsTransparent = true };
    }

    private static void AddPond(Scene scene, ShowcaseTrack track)
    {
        float z = 44f;
        float x = ShowcaseTrack.CenterX(z) + 13f;
        var water = new Material("Water") { Color = new Color(0.25f, 0.5f, 0.78f, 0.55f), IsTransparent = true };
        // The height is taken at the pond's centre only, and the 0.35 lifts the flat water over
        // ground that rises slightly around it.
        var pond = AddModel(scene, "Pond", MeshBuilder.Cylinder(5f, 0.2f, 14), water, new Vector3(x, track.GroundHeight(x, z) + 0.35f, z));
        // Squeezes the round disc into an oval, 10 across and 7 deep.
        pond.Transform.LocalScale = new Vector3(1f, 1f, 0.7f);
        var splash = pond.SceneObject.AddComponent<SphereCollider>();
        splash.Radius = 4f;
        splash.IsTrigger = true;
    }

    private static ColorAdjustments AddGrading(Scene scene)
    {
        var profile = new PostProcessProfile("Showcase grading");
        var adjustments = profile.Add<ColorAdjustments>();
        // The full grey value is set from the start but kept out of use by the false Override. The
        // director toggles only that flag, on this same object, so the scene opens in colour.
        adjustments.Saturation.Value = -100f;
        adjustments.Saturation.Override = false;
        scene.CreateObject("Grading").AddComponent<PostProcessVolume>().Profile = profile;
        return adjustments;
    }

    private static Button BuildPanel(Scene scene, int riderCount, out Text meat, out Slider slider)
    {
        var canvas = UiBuilder.CreateCanvas(scene, "Canvas");
        UiBuilder.CreateEventSystem(scene);
        var panel = UiBuilder.CreateImage(canvas.Transform, PanelName, PanelColor, Vector2.Zero, Vector2.One);
        // Anchored across the top edge, so the width is the canvas width less 48, which leaves 24
        // free on each side. The height is a fixed 260, starting 24 below the top.
        Place(panel.RectTransform!, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(-48f, 260f));

        // Empty for now; the director writes the count during Setup.
        meat = UiBuilder.CreateText(panel.Transform, "Meat", "", 76f, Vector2.Zero, Vector2.One);
        meat.Alignment = TextAlignment.Left;
        meat.Color = new Color(1f, 0.95f, 0.85f);
        Place(meat.RectTransform!, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(36f, -26f), new Vector2(560f, 110f));

        var title = UiBuilder.CreateText(panel.Transform, "Title",
            $"<b>Showcase</b>\n<color=#9fd36b>{riderCount}</color> riders", 40f, Vector2.Zero, Vector2.One);
        title.Alignment = TextAlignment.TopRight;
        title.Color = new Color(0.95f, 0.9f, 0.82f);
        // Anchors and pivot share the panel's top right corner, so negative offsets move the title
        // inwards.
        Place(title.RectTransform!, Vector2.One, Vector2.One, Vector2.One, new Vector2(-36f, -30f), new Vector2(400f, 110f));

        slider = UiBuilder.CreateSlider(panel.Transform, "Lead", Vector2.Zero, Vector2.One);
        Place(slider.Transform as RectTransform ?? throw new InvalidOperationException("A slider sits on a screen element."),
            Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(36f, 34f), new Vector2(560f, 50f));
        // The fill and its image may be absent, in which case the slider keeps its own colours.
        if (slider.FillRect?.SceneObject.GetComponent<Image>() is { } fill) fill.Color = new Color(0.56f, 0.80f, 0.30f);

        var button = UiBuilder.CreateButton(panel.Transform, "Saturation", "Saturation", Vector2.Zero, Vector2.One);
        if (button.TargetGraphic is Image face) face.Color = new Color(0.96f, 0.86f, 0.62f);
        Place((RectTransform)button.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-36f, 24f), new Vector2(360f, 100f));
        if (button.GetComponentInChildren<Text>() is { } label) label.FontSize = 44f;
        return button;
    }

    /// <summary>
    /// Replaces the anchors given when the element was created. With equal anchors sizeDelta is the
    /// size itself; where they differ, as across the panel, it is added to the span between them.
    /// The position is the pivot's offset from the anchors.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        rect.SetAnchors(anchorMin, anchorMax);
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = position;
    }
}
