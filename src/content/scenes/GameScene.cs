namespace Tessor.Ridgewake.Content;

using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.LevelManagement;

/// <summary>
/// The game scene: the hub and every long-lived part of a hunt, the cameras, the pointer and
/// formation input, and the screens. Built in steps by concern (hub, track, cameras, input,
/// screens, result, store, loss, state table); each step sets the fields and binds the events of
/// what it makes, and the later steps use what the earlier ones left in the builder's fields.
/// </summary>
public sealed partial class GameScene
{
    public const string Name = "Game";

    private readonly Scene scene;
    private readonly GameTemplates templates;
    private readonly LevelContainer levels;

    private GameScene(Scene scene, GameTemplates templates, LevelContainer levels)
    {
        this.scene = scene;
        this.templates = templates;
        this.levels = levels;
        Formation = scene.Engine.Resources.LoadRequired<FormationSettings>(FormationSettings.ResourceName);
    }

    private FormationSettings Formation { get; }

    public static void Build(Scene scene, GameTemplates templates, LevelContainer levels)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(levels);
        new GameScene(scene, templates, levels).Build();
    }

    private void Build()
    {
        BuildWorld();
        BuildHub();
        BuildTrack();
        BuildUnits();
        BuildCameras();
        BuildScreens();
        BuildInput();
        BuildRideHint();
        BuildStartScreen();
        BuildRideHud();
        BuildResult();
        BuildStore();
        BuildLoss();
        BuildFeedback();
        BuildEnding();
        BuildFade();
        BuildNotices();
        BuildKeyboard();
        BuildOverlays();
        BuildStateTable();
    }

    private SceneObject Child(string name, Transform? parent = null) => scene.CreateObject(name, parent);

    private static RectTransform Rect(Component component) => (RectTransform)component.Transform;
}
