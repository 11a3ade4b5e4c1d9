/*
 * Builds the meat store with its two upgrade buttons, the slow-motion loss and the full-screen
 * fade. The store and the loss scenario are published on the hub, and the fade's reloader is
 * handed to the controller for restarts. In a loss, the colour drain's end marks the result as
 * lost and hides the health bars. BuildStore needs the start screen and the units controller, and
 * BuildLoss needs the result panel and the health bars' parent, so those must be built first.
 */
namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.BasicStore;
using Tessor.EasingUtils;
using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.SceneFieldProperty;

public sealed partial class GameScene
{
    private SceneObject fadeObject = null!;

    private void BuildStore()
    {
        var storeObject = Child("Store", hubObject.Transform);
        var provider = storeObject.AddComponent<VantorCurrencyProvider>();
        var store = storeObject.AddComponent<Store>();
        store.currencyProvider = provider;
        hub.store = store;

        var pill = UiStyle.Box(canvas.Transform, "Currency", UiStyle.Panel, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(420f, 110f));
        // The state table shows this pill in the start and finish states, so it must be assigned
        // before that table is built.
        currencyPill = pill.SceneObject;
        var amount = UiStyle.Label(pill.Transform, "Amount", AmountLabel.MeatPrefix + "0", 64f, UiStyle.Centre, Vector2.Zero, new Vector2(400f, 100f), UiStyle.Accent);
        var display = amount.SceneObject.AddComponent<CurrencyUpdater>();
        var displays = storeObject.AddComponent<UpdateGameCurrency>();
        displays.store = store;
        displays.currencyUpdaters = [display];

        var costs = scene.Engine.Resources;
        // The two buttons are 460 wide and centred at -250 and 250, which leaves 500 - 460 = 40
        // between them.
        var countButton = UpgradeButton("MoreRiders", "More riders", -250f, storeObject.AddComponent<UnitsCountProvider>(),
            costs.LoadRequired<LevelCostSettings>("UnitsCountCosts"));
        var levelButton = UpgradeButton("StrongerRiders", "Stronger riders", 250f, storeObject.AddComponent<UnitLevelProvider>(),
            costs.LoadRequired<LevelCostSettings>("UnitLevelCosts"));

        var upgrades = storeObject.AddComponent<UpgradeController>();
        upgrades.unitSettings = costs.Load<UnitSettings>("UnitSettings");
        // Taken from the units controller and not loaded again, so the upgrade and the controller
        // work from the same settings.
        upgrades.countSettings = unitsController.unitsCountSettings;
        upgrades.countButton = countButton;
        upgrades.unitLevelButton = levelButton;
        upgrades.levelConfig = hub;
    }

    /// <summary>
    /// A click runs UpgradeButton.Clicked, which has the StoreItem to work with; the item reports
    /// back through onItemUpdated to ItemUpdated, which has the level and cost labels. The provider
    /// gives the item its data and must have its cost table first.
    /// </summary>
    private UpgradeButton UpgradeButton(string name, string title, float x, UpgradeButtonProvider provider, LevelCostSettings costs)
    {
        provider.levelsCosts = costs;
        // The button's own caption is empty because title, level and cost are three separate
        // labels laid over its face.
        var button = UiStyle.Button(startScreen.Transform, name, "", 10f, UiStyle.Upgrade, UiStyle.Bottom, new Vector2(x, 50f), new Vector2(460f, 300f));
        var t = button.Transform;
        UiStyle.Label(t, "Title", "<b>" + title + "</b>", 54f, UiStyle.Top, new Vector2(0f, -24f), new Vector2(440f, 80f), UiStyle.Ink);
        var level = UiStyle.Label(t, "Level", "Level 1", 46f, UiStyle.Centre, new Vector2(0f, -4f), new Vector2(440f, 70f), UiStyle.Ink);
        var cost = UiStyle.Label(t, "Cost", AmountLabel.MeatPrefix + "0", 58f, UiStyle.Bottom, new Vector2(0f, 26f), new Vector2(440f, 80f), UiStyle.Ink);

        var item = button.SceneObject.AddComponent<StoreItem>();
        item.infoProvider = provider;
        var upgrade = button.SceneObject.AddComponent<UpgradeButton>();
        upgrade.storeItem = item;
        upgrade.button = button;
        upgrade.levelText = level;
        upgrade.costText = cost;
        upgrade.levelPrefix = "Level";
        button.onClick.Bind(upgrade.Clicked);
        // The start screen has to exist before this method can run, so the start button is already
        // ahead of the upgrades in the focus order.
        focusOrder.Add(button);
        item.onItemUpdated!.Bind(upgrade.ItemUpdated);
        return upgrade;
    }

    private void BuildLoss()
    {
        var lossObject = Child("Loss", hubObject.Transform);
        var timeScaler = lossObject.AddComponent<TimeScaler>();
        var drainObject = Child("ColourDrain", lossObject.Transform);
        var drain = drainObject.AddComponent<DeathPostProcess>();
        drain.postProcess = grading;
        drain.levelConfig = hub;
        drain.targetSaturation = -100f;
        drain.mode = Executable.Mode.Straight;
        // Scaled time: at the loss's quarter speed this is 1.6 real seconds, inside the loss's 2.6.
        drain.time = 0.4f;
        drain.straightFunction = EasingFunction.Ease.EaseOutQuad;
        // The dispatcher shares the drain's object so that it reports this easing's end. Both the
        // lost mark and the hiding of the bars hang on that one event.
        var drained = drainObject.AddComponent<EasingFinishedDispatcher>().onEasingFinished!;
        drained.Bind(resultPanel.MarkLost);
        // The loss banner is the last word: no animal's bar is left floating over the grey.
        var bars = hub.healthBarsParent.SceneObject;
        drained.Bind(() => bars.SetActive(false));

        var gameOver = lossObject.AddComponent<GameOverScenario>();
        gameOver.deathPostProcess = drain;
        gameOver.timeScaler = timeScaler;
        gameOver.levelConfig = hub;
        gameOver.timeScale = 0.25f;
        // Keep drain.time / timeScale below this: 0.4 / 0.25 = 1.6 leaves a second to spare, but a
        // time scale of 0.1 would end the drain at 4, after the scenario's time is up and too late
        // to mark the loss.
        gameOver.gameOverTime = 2.6f;
        hub.gameOver = gameOver;
    }

    private void BuildFade()
    {
        var fadeCanvas = UiBuilder.CreateCanvas(scene, "Fade", sortOrder: 100);
        // Starts fully opaque, so the scene is covered until the first fade run clears it.
        var image = UiBuilder.CreateImage(fadeCanvas.Transform, "FadeImage", new Color(0.05f, 0.03f, 0.02f, 1f), Vector2.Zero, Vector2.One);
        image.RectTransform!.StretchToParent();
        // An image faded to nothing would still take the pointer, and this one covers every button
        // and the drawing surface.
        image.RaycastTarget = false;
        fadeObject = image.SceneObject;
        var alpha = fadeObject.AddComponent<FloatToImageAlpha>();
        alpha.image = image;
        // Straight runs clear the screen (at every build), reverse runs cover it before a restart.
        var fade = fadeObject.AddComponent<EaseFloat>();
        // A straight run goes from 1 to 0, opaque to clear, and a reverse run from 0 to 1;
        // swapping the two values would swap what both runs do.
        fade.startValue = 1f;
        fade.endValue = 0f;
        fade.time = 0.5f;
        fade.straightFunction = EasingFunction.Ease.EaseOutQuad;
        fade.reverseFunction = EasingFunction.Ease.EaseOutQuad;
        fade.onValueChanged!.Bind(alpha.UpdateAlpha);
        // Added once the values, curves and alpha binding are in place, since a component may be
        // enabled as soon as it joins an active object.
        fadeObject.AddComponent<ExecuteOnEnable>();
        var reload = fadeObject.AddComponent<LoadSceneAfterEasing>();
        reload.easing = fade;
        // Names this same scene, so the reload after the covering fade starts the game scene
        // afresh.
        reload.scene = new SceneField { m_SceneName = Name };
        controller.fadeReloader = reload;
    }
}
