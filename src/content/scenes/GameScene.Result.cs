/*
 * Builds the result screen: a won card that counts up the hunt's takings and a lost view with a
 * retry button, both held by one ResultPanel. On a win, the panel's onWonShown starts
 * FinishScreen.Show, which has the rows, the total, the merger and the restart button to work
 * with. Rows are revealed through Activatable components that switch their content on. BuildResult
 * needs the canvas, the controller and the score counter to exist, and must itself run before the
 * state table, which lists the result screen.
 */
namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Activatable;
using Tessor.EasingUtils;
using Tessor.Engine;
using Tessor.Engine.UI;

public sealed partial class GameScene
{
    private SceneObject resultScreen = null!;
    /// <summary>
    /// BuildLoss binds this panel's MarkLost to the end of the colour drain, so BuildResult has to
    /// run before it.
    /// </summary>
    private ResultPanel resultPanel = null!;
    private TallyPresentation tally = null!;

    private void BuildResult()
    {
        resultScreen = UiStyle.Screen(canvas.Transform, "ResultScreen").SceneObject;
        // Added before the views are built, because BuildWonView binds to its onWonShown.
        resultPanel = resultScreen.AddComponent<ResultPanel>();
        resultPanel.wonView = BuildWonView(resultScreen.Transform);
        resultPanel.lostView = BuildLostView(resultScreen.Transform);
        // Shown only by the finish: an enabling at creation would run the tally on nothing.
        resultScreen.SetActive(false);
    }

    private SceneObject BuildWonView(Transform parent)
    {
        var card = UiStyle.Box(parent, "Won", UiStyle.PanelSolid, UiStyle.Centre, new Vector2(0f, 80f), new Vector2(900f, 1180f));
        var t = card.Transform;
        UiStyle.Label(t, "Title", "<b>Hunt complete!</b>", 92f, UiStyle.Top, new Vector2(0f, -50f), new Vector2(860f, 130f), UiStyle.Accent);

        var finish = card.SceneObject.AddComponent<FinishScreen>();
        // Created in BuildRideHud; if that ran later, the finish would be given null here.
        finish.scoreCounter = scoreCounter;
        finish.store = null;
        finish.startDelay = 0.3f;
        finish.rowsDelay = 0.35f;
        finish.rowsToMergeDelay = 0.5f;
        finish.showButtonDelay = 0.4f;

        // The out arguments write the amount labels straight into the finish's fields, while the
        // earned notes are kept for the tally further down. The rows step by 140 and are 130 high,
        // leaving 10 between them.
        var preys = Row(t, "PreyRow", "Prey", -250f, out finish.preysScoreText, out var preyNote);
        var bears = Row(t, "BearRow", "Bears", -390f, out finish.predatorsScoreText, out var bearsNote);
        var riders = Row(t, "RidersRow", "Riders home", -530f, out finish.unitsScoreText, out var ridersNote);

        UiStyle.Box(t, "Rule", new Color(1f, 0.9f, 0.7f, 0.35f), UiStyle.Top, new Vector2(0f, -662f), new Vector2(760f, 6f));
        // Uses the bare shell instead of Row, since the total has a larger amount and no earned
        // note beneath its caption.
        var totalRow = RowShell(t, "TotalRow", -780f, out var totalContent);
        UiStyle.Label(totalContent.Transform, "Caption", "Total", 60f, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(300f, 110f),
            UiStyle.Cream, TextAlignment.Left);
        var total = UiStyle.Label(totalContent.Transform, "Amount", AmountLabel.MeatPrefix + "0", 96f, new Vector2(1f, 0.5f), new Vector2(-70f, 0f),
            new Vector2(480f, 130f), UiStyle.Accent, TextAlignment.Right);
        finish.totalScoreText = total;
        // The shake sits on the amount's own object, so the caption beside it stays still. The
        // finish and the merger are given this same component, so a change to its strength shows
        // wherever either one uses it.
        var shake = total.SceneObject.AddComponent<ShakeTransformXY>();
        shake.amplitude = 10f;
        shake.frequency = 40f;
        shake.fadeDuration = 0.3f;
        finish.totalShake = shake;
        // Listed from top to bottom with the total last; keep the order in step with the card's
        // layout.
        finish.rows = [preys, bears, riders, totalRow];

        var merger = card.SceneObject.AddComponent<TotalResultMerger>();
        merger.mergeTime = 1f;
        merger.multiplyTime = 0.35f;
        merger.mergeToMultiplyDelay = 0.3f;
        merger.shake = shake;
        finish.resultMerger = merger;

        // The button hides in a row shell like the amounts do, but is handed over as
        // buttonActivator and not in rows, so it can appear after its own delay.
        var buttonHolder = RowShell(t, "RestartRow", -1020f, out var buttonContent);
        var restart = UiStyle.Button(buttonContent.Transform, "RestartButton", "<b>Hunt again</b>", 72f, UiStyle.Go, UiStyle.Centre,
            Vector2.Zero, new Vector2(560f, 160f));
        restart.onClick.Bind(controller.RestartClicked);
        focusOrder.Add(restart);
        finish.buttonActivator = buttonHolder;

        // On the flow object, awake from the start, so it hears the state that brings the card up.
        tally = controller.SceneObject.AddComponent<TallyPresentation>();
        tally.states = states;
        tally.levelConfig = hub;
        tally.total = total;
        tally.totalRow = totalRow;
        tally.buttonRow = buttonHolder;
        tally.preyNote = preyNote;
        tally.bearsNote = bearsNote;
        tally.ridersNote = ridersNote;

        // Bound last, when the finish has its labels, rows, merger and button, so Show can't run
        // on a half-built card.
        resultPanel.onWonShown!.Bind(finish.Show);
        return card.SceneObject;
    }

    private SceneObject BuildLostView(Transform parent)
    {
        var view = UiStyle.Screen(parent, "Lost").SceneObject;
        var t = view.Transform;
        var banner = UiStyle.Box(t, "Banner", UiStyle.Danger, UiStyle.Centre, new Vector2(0f, 260f), new Vector2(1080f, 300f));
        UiStyle.Label(banner.Transform, "Title", "<b>The hunt is lost</b>", 100f, UiStyle.Centre, new Vector2(0f, 40f), new Vector2(1040f, 140f));
        UiStyle.Label(banner.Transform, "Line", "Every rider has fallen.\nNothing comes home this time.", 42f, UiStyle.Centre,
            new Vector2(0f, -80f), new Vector2(1000f, 110f));
        var retry = UiStyle.Button(t, "RetryButton", "<b>Try again</b>", 72f, UiStyle.Go, UiStyle.Centre, new Vector2(0f, -120f),
            new Vector2(560f, 160f));
        retry.onClick.Bind(controller.RestartClicked);
        focusOrder.Add(retry);
        // The won card is left active and this view is not, so the result screen opens on the won
        // card unless ResultPanel switches the two.
        view.SetActive(false);
        return view;
    }

    /// <summary>A row that appears when its activatable is told to: the caption on the left, the amount on the right.</summary>
    private static Activatable Row(Transform card, string name, string caption, float y, out Text amount, out Text earned)
    {
        // The caption is centred 12 above the row's middle and the note 38 below it. The note, 50
        // high, reaches down to -38 - 25 = -63, just inside the 130-high row's edge at -65.
        var row = RowShell(card, name, y, out var content);
        UiStyle.Label(content.Transform, "Caption", caption, 56f, new Vector2(0f, 0.5f), new Vector2(70f, 12f), new Vector2(420f, 80f),
            UiStyle.Cream, TextAlignment.Left);
        // What the row brought in stays readable after its amount has gone into the total.
        earned = UiStyle.Label(content.Transform, "Earned", "", 40f, new Vector2(0f, 0.5f), new Vector2(70f, -38f), new Vector2(420f, 50f),
            UiStyle.Accent, TextAlignment.Left);
        amount = UiStyle.Label(content.Transform, "Amount", "", 64f, new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(420f, 100f),
            UiStyle.Cream, TextAlignment.Right);
        return row;
    }

    /// <summary>
    /// The shell stays active and carries the Activatable; only the inner object is hidden. If the
    /// row hid itself, its component would go inactive with it.
    /// </summary>
    private static Activatable RowShell(Transform card, string name, float y, out SceneObject content)
    {
        var shell = UiStyle.Group(card, name, UiStyle.Top, new Vector2(0f, y), new Vector2(860f, 130f));
        var inner = UiStyle.Screen(shell, "Content").SceneObject;
        var row = shell.SceneObject.AddComponent<Activatable>();
        row.mode = Activatable.Mode.OnActivate;
        row.onActivationChanged!.Bind(inner.SetActive);
        // Hidden by hand because the binding acts only when the activation changes, and nothing
        // has changed yet.
        inner.SetActive(false);
        content = inner;
        return row;
    }
}
