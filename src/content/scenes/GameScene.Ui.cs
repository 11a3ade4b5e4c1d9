namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.ScreenToWorld;

public sealed partial class GameScene
{
    private Canvas canvas = null!;
    private UiTemplates ui = null!;
    private SceneObject inputSurface = null!;
    private SceneObject startScreen = null!;
    private SceneObject rideHud = null!;
    private SceneObject currencyPill = null!;
    private Button startButton = null!;
    private LevelLabel levelLabel = null!;
    private ScoreCounter scoreCounter = null!;
    private Text herdCountText = null!;

    private void BuildScreens()
    {
        ui = new UiTemplates(scene.Engine);
        canvas = UiBuilder.CreateCanvas(scene, "Screens");
        // The panels are laid out for a portrait screen; on a wide window they must still fit its height.
        canvas.ScaleMode = CanvasScaleMode.Expand;
        // Carries pointer input to the canvases; the buttons and the drawing surface depend on it.
        UiBuilder.CreateEventSystem(scene);
        // Bars and popups sit under every panel, so a panel always reads over them.
        hub.healthBarsParent = UiStyle.Screen(canvas.Transform, "HealthBars");
        hub.garbageBin = UiStyle.Screen(canvas.Transform, "Popups");
    }

    private void BuildInput()
    {
        var surface = UiBuilder.CreateInputSurface(canvas.Transform, "DrawingSurface");
        inputSurface = surface.SceneObject;
        var pointer = inputSurface.AddComponent<ScreenToWorldPointer>();
        pointer.layerMask = GameLayers.Walkable;
        pointer.distance = 600f;
        pointer.triggerInteraction = QueryTriggerInteraction.Ignore;
        var events = inputSurface.AddComponent<ScreenToWorldEvents>();

        // The line under the stroke's dots, so the stroke reads as one line with the markers on it.
        var fillObject = UiStyle.Screen(canvas.Transform, "StrokeLine").SceneObject;
        var strokeObject = UiStyle.Screen(canvas.Transform, "Stroke").SceneObject;
        var lineDrawer = strokeObject.AddComponent<UILineDrawer>();
        lineDrawer.pointTemplate = ui.StrokeDot;
        lineDrawer.minPointsDistance = 0.6f;
        // A second's stroke drawn at sixty moves a second.
        lineDrawer.warmDots = 64;
        lineDrawer.worldPointParent = Child("StrokeGround", hubObject.Transform).Transform;
        var strokeLine = fillObject.AddComponent<StrokeLine>();
        strokeLine.lineDrawer = lineDrawer;
        strokeLine.dotTexture = ui.DotTexture;
        strokeLine.color = UiStyle.Stroke;

        var markers = UiStyle.Screen(canvas.Transform, "PlaceMarkers");
        var formation = strokeObject.AddComponent<UIFormationController>();
        formation.pointTemplate = ui.PlaceMarker;
        formation.uiPointTemplate = ui.ScreenMarker;
        formation.lineDrawer = lineDrawer;
        formation.unitsController = unitsController;
        // Riders stand between a horse's length and a few lengths apart, however long the stroke.
        formation.minUnitsDistance = Formation.RiderMinDistance;
        formation.maxUnitsDistance = Formation.RiderMaxDistance;
        formation.warmMarkers = 48;
        formation.worldPointsParent = Child("PlaceMarkers", hubObject.Transform).Transform;
        formation.uiPointsParent = markers;
        events.onPointerChanged!.Bind(formation.WorldPointerChanged);
    }

    private void BuildStartScreen()
    {
        startScreen = UiStyle.Screen(canvas.Transform, "StartScreen").SceneObject;
        var t = startScreen.Transform;
        var band = UiStyle.Box(t, "TitleBand", UiStyle.Panel, UiStyle.Top, new Vector2(0f, -150f), new Vector2(1080f, 300f));
        UiStyle.Label(band.Transform, "Title", "<b>RIDGEWAKE</b>", 150f, UiStyle.Top, new Vector2(0f, -20f), new Vector2(1000f, 180f), UiStyle.Cream);
        UiStyle.Label(band.Transform, "Tagline", "Ride the ridge. Drive the herd over the edge.", 46f, UiStyle.Bottom, new Vector2(0f, 24f),
            new Vector2(1000f, 70f), UiStyle.Accent);

        var hint = UiStyle.Box(t, "HintBack", UiStyle.Panel, UiStyle.Top, new Vector2(0f, -490f), new Vector2(900f, 230f));
        UiStyle.Label(hint.Transform, "Hint", StartHint, 46f, UiStyle.Centre, Vector2.Zero, new Vector2(860f, 220f));

        startButton = UiStyle.Button(t, "StartButton", "<b>RIDE!</b>", 96f, UiStyle.Go, UiStyle.Bottom, new Vector2(0f, 400f), new Vector2(600f, 180f));
        startButton.onClick.Bind(controller.StartClicked);
        focusOrder.Add(startButton);
    }

    // One slim bar: level, herd and meat on a line with the progress under them. It stays under 8% of
    // the screen's height, since the top of the screen is where logs, prey and bears come into view.
    private void BuildRideHud()
    {
        rideHud = UiStyle.Screen(canvas.Transform, "RideHud").SceneObject;
        var t = rideHud.Transform;
        var top = UiStyle.Box(t, "TopBar", UiStyle.Panel, UiStyle.Top, new Vector2(0f, -HudMargin), new Vector2(1040f, HudHeight));

        var label = UiStyle.Label(top.Transform, "LevelLabel", "Level 1", 50f, new Vector2(0f, 1f), new Vector2(30f, -8f),
            new Vector2(320f, 74f), UiStyle.Cream, TextAlignment.Left);
        levelLabel = label.SceneObject.AddComponent<LevelLabel>();
        levelLabel.prefix = "Level ";
        levelLabel.text = label;
        levelManager.onLevelLoaded!.Bind(levelLabel.LevelLoaded);

        UiStyle.Label(top.Transform, "HerdCaption", "Herd", 44f, UiStyle.Top, new Vector2(-75f, -12f), new Vector2(160f, 70f),
            UiStyle.Cream, TextAlignment.Right);
        herdCountText = UiStyle.Label(top.Transform, "HerdCount", "<b>0</b>", 56f, UiStyle.Top, new Vector2(80f, -8f), new Vector2(120f, 74f),
            UiStyle.Accent, TextAlignment.Left);

        var score = UiStyle.Label(top.Transform, "Score", AmountLabel.MeatPrefix + "0", 54f, new Vector2(1f, 1f), new Vector2(-30f, -8f),
            new Vector2(360f, 74f), UiStyle.Accent, TextAlignment.Right);
        var scoreObject = Child("Score", hubObject.Transform);
        scoreCounter = scoreObject.AddComponent<ScoreCounter>();
        scoreCounter.settings = scene.Engine.Resources.LoadRequired<RevenueSettings>(Revenue.SettingsResource);
        scoreCounter.scoreText = score;
        hub.scoreCounter = scoreCounter;
        var multiplier = scoreObject.AddComponent<MultiplyScoreByUnitsOnFinish>();
        multiplier.unitRevenueTemplate = ui.MultiplierPopup;
        multiplier.levelConfig = hub;
        multiplier.delayBetweenUnits = 0.1f;

        var slider = UiBuilder.CreateSlider(top.Transform, "Progress", Vector2.Zero, new Vector2(980f, 18f));
        UiStyle.Place(slider, UiStyle.Bottom, new Vector2(0f, 14f), new Vector2(980f, 18f));
        if (slider.FillRect?.SceneObject.GetComponent<Image>() is { } fill) fill.Color = UiStyle.Go;
        if (slider.SceneObject.GetComponent<Image>() is { } back) back.Color = new Color(0f, 0f, 0f, 0.45f);
        // On the hub, not the bar: it must hear the level load while the bar is still hidden.
        var progress = Child("Progress", hubObject.Transform).AddComponent<LevelProgressSlider>();
        progress.levelConfig = hub;
        progress.slider = slider;
    }

    /// <summary>What a stroke is for, said before the first ride.</summary>
    internal const string StartHint = "<b>Draw a line</b> and your riders ride along it:\naround logs and rocks, out to the prey,\nclose in on the bears.";

    /// <summary>The ride bar's height and its gap from the top, in reference units of a 1920-high screen.</summary>
    internal const float HudHeight = 118f;
    internal const float HudMargin = 12f;
}
