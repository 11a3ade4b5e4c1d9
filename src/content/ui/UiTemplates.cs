namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Activatable;
using Tessor.EasingUtils;
using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.TransformTargetable;

/// <summary>
/// The small things made while playing: the stroke's dots and the ground points under them, each
/// rider's place marker on the ground and on the screen, the "X n" popup of the unit count and the
/// popups of the hunt's moments ("+1", "+N" meat).
/// </summary>
internal sealed class UiTemplates
{
    private readonly Texture2D dot;
    private readonly Texture2D ring;
    private readonly Material groundMarker;
    private readonly Mesh disc;

    public UiTemplates(GameEngine engine)
    {
        dot = UiTextures.Dot();
        ring = UiTextures.Ring();
        groundMarker = new Material("Place marker") { Color = new Color(1f, 0.95f, 0.6f, 0.75f), IsTransparent = true };
        disc = MeshBuilder.Cylinder(0.9f, 0.06f, 16);
        StrokeGroundPoint = new Template<SceneObject>("StrokeGroundPoint", scene => scene.CreateObject("StrokeGroundPoint"));
        StrokeDot = new Template<UIToWorldPoint>("StrokeDot", BuildStrokeDot);
        PlaceMarker = new Template<SceneObject>("PlaceMarker", BuildPlaceMarker);
        ScreenMarker = new Template<ScreenFollowWorldObject>("ScreenMarker", BuildScreenMarker);
        MultiplierPopup = new Template<Activatable>("MultiplierPopup", scene => BuildPopup(scene, "MultiplierPopup", "X2", 92f, 250f));
        MomentPopup = new Template<Activatable>("MomentPopup", scene => BuildPopup(scene, "MomentPopup", "+1", 72f, 340f));
    }

    /// <summary>The soft white disc of the stroke's dots.</summary>
    public Texture2D DotTexture => dot;

    /// <summary>What a stroke dot keeps on the ground under itself: a point, nothing drawn.</summary>
    public Template<SceneObject> StrokeGroundPoint { get; }

    public Template<UIToWorldPoint> StrokeDot { get; }

    /// <summary>A rider's place on the ground while the stroke is drawn.</summary>
    public Template<SceneObject> PlaceMarker { get; }

    /// <summary>The same place on the screen, with its grow-in and leave animation.</summary>
    public Template<ScreenFollowWorldObject> ScreenMarker { get; }

    public Template<Activatable> MultiplierPopup { get; }

    /// <summary>A catch, a kill or a landing: its text is set when it is made.</summary>
    public Template<Activatable> MomentPopup { get; }

    private UIToWorldPoint BuildStrokeDot(Scene scene)
    {
        var obj = scene.CreateUIObject("StrokeDot");
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = new Vector2(30f);
        var image = obj.AddComponent<Image>();
        image.Texture = dot;
        image.Color = UiStyle.Stroke;
        // The dots lie along the stroke being drawn, so they must not catch the pointer
        // themselves.
        image.RaycastTarget = false;
        var point = obj.AddComponent<UIToWorldPoint>();
        point.worldPointTemplate = StrokeGroundPoint;
        // These three settings limit the search for ground to the walkable layer, a distance of
        // 600 and colliders that are not triggers.
        point.layerMask = GameLayers.Walkable;
        point.distance = 600f;
        point.triggerInteraction = QueryTriggerInteraction.Ignore;
        return point;
    }

    private SceneObject BuildPlaceMarker(Scene scene)
    {
        var obj = scene.CreateObject("PlaceMarker");
        // The disc is a child, so the root's position stays the exact ground point while the disc
        // sits 0.15 above it. Move the root, not the disc.
        var model = scene.CreateObject("Disc", obj.Transform);
        model.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        model.AddComponent<MeshFilter>().SharedMesh = disc;
        model.AddComponent<MeshRenderer>().SharedMaterial = groundMarker;
        return obj;
    }

    private ScreenFollowWorldObject BuildScreenMarker(Scene scene)
    {
        var obj = scene.CreateUIObject("ScreenMarker");
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = new Vector2(96f);
        var image = obj.AddComponent<Image>();
        image.Texture = ring;
        image.Color = UiStyle.Accent;
        image.RaycastTarget = false;
        var follower = obj.AddComponent<ScreenFollowWorldObject>();
        follower.updateMode = TransformTargetableBase.UpdateMode.EachFrame;
        var grow = obj.AddComponent<EaseScale>();
        // The ring grows from nothing to full size in 0.18 seconds. EaseOutBack overshoots before
        // it settles, to about 1.1 times, so the 96-unit ring briefly reaches about 106. The
        // reverse curve has no overshoot.
        grow.startScale = Vector3.Zero;
        grow.endScale = Vector3.One;
        grow.time = 0.18f;
        grow.straightFunction = EasingFunction.Ease.EaseOutBack;
        grow.reverseFunction = EasingFunction.Ease.EaseInQuad;
        obj.AddComponent<ExecuteOnEnable>();
        return follower;
    }

    // A dark backing under bright text, so a popup reads on sunlit grass as well as on the road.
    private static Activatable BuildPopup(Scene scene, string name, string text, float fontSize, float width)
    {
        var obj = scene.CreateUIObject(name);
        var size = new Vector2(width, fontSize * 1.45f);
        ((RectTransform)obj.Transform).SizeDelta = size;
        var group = obj.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var backing = UiStyle.Box(obj.Transform, "Backing", UiStyle.PopupBacking, UiStyle.Centre, Vector2.Zero, size);
        var label = UiStyle.Label(obj.Transform, "Text", "<b>" + text + "</b>", fontSize, UiStyle.Centre, Vector2.Zero, size, UiStyle.Accent);
        label.Value = "<b>" + text + "</b>";
        var popup = obj.AddComponent<WorldPointPopup>();
        popup.group = group;
        popup.backing = backing.RectTransform;
        var activatable = obj.AddComponent<Activatable>();
        // Both ways, so a popup parked for reuse is switched off and its next show is a change again.
        activatable.mode = Activatable.Mode.OnBoth;
        activatable.onlyOnChange = true;
        activatable.onActivationChanged!.Bind(popup.Show);
        return activatable;
    }
}
