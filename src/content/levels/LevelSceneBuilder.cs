namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// Turns a level layout into a level scene: one root with the level, its dispatcher and its camera
/// placements, and below it the track and road, the ground, the cliff with its zones, the riders'
/// places, the animals, huts, obstacles and trees. Everything the level's parts need to find each
/// other is set here, so the level works the moment the game hands it the hub.
/// </summary>
public sealed partial class LevelSceneBuilder
{
    public const string MaterialName = "DefaultMaterial";

    // The ones the game's zones and the prey's forwarders tell apart.
    public const string CameraZoneTag = "CliffCamera";
    public const string JumpZoneTag = "JumpZone";
    public const string LandingFieldTag = "LandingField";

    private readonly Scene scene;
    private readonly LevelLayout layout;
    private readonly LevelTemplates templates;
    private readonly LevelGround ground;
    private readonly LevelTerrain terrain;
    private readonly Material vertexColours;
    private SceneObject root = null!;
    private VantorLevel level = null!;
    private SplineMeshCreator? roadBuilder;

    private LevelSceneBuilder(Scene scene, LevelLayout layout, LevelTemplates templates, LevelGround ground)
    {
        this.scene = scene;
        this.layout = layout;
        this.templates = templates;
        this.ground = ground;
        terrain = ground.Terrain;
        vertexColours = scene.Engine.Resources.Load<Material>(MaterialName) ?? new Material(MaterialName);
    }

    /// <summary>Builds the level into <paramref name="scene"/> and returns its root.</summary>
    public static VantorLevel Build(Scene scene, LevelLayout layout, LevelTemplates templates) =>
        Build(scene, layout, templates, new LevelGround(layout ?? throw new ArgumentNullException(nameof(layout))));

    /// <summary>As <see cref="Build(Scene, LevelLayout, LevelTemplates)"/>, on the layout's ground worked out ahead.</summary>
    internal static VantorLevel Build(Scene scene, LevelLayout layout, LevelTemplates templates, LevelGround ground)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(ground);
        return new LevelSceneBuilder(scene, layout, templates, ground).Build();
    }

    private VantorLevel Build()
    {
        root = scene.CreateObject(layout.Name);
        level = root.AddComponent<VantorLevel>();
        var dispatcher = root.AddComponent<LevelDependencyDispatcher>();
        dispatcher.level = level;
        level.levelCameras = root.AddComponent<LevelCameras>();

        level.vertexPath = BuildTrack();
        BuildGround();
        BuildCliff();
        dispatcher.runAwayDestinations = BuildRunAway();
        BuildRiderPlaces();
        BuildCameras();
        BuildObstacles();
        BuildAnimals();
        BuildHuts();
        BuildScenery();
        return level;
    }

    private SceneObject Child(string name, Transform? parent = null) => scene.CreateObject(name, parent ?? root.Transform);

    private MeshRenderer AddModel(SceneObject obj, Mesh mesh, Material? material = null)
    {
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material ?? vertexColours;
        return renderer;
    }

    private static Quaternion Yaw(float degrees) => MathUtil.Euler(0f, degrees, 0f);

    private static Quaternion Facing(Vector3 heading) => MathUtil.LookRotation(heading, Vector3.UnitY);
}
