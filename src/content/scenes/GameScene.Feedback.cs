/*
 * Fits the scene with the components that answer play by sound and sight, and hands each the
 * objects it works on. BuildFeedback reads the hub, herd, canvas, herd count text and result
 * screen, so all of these must be built before it is called. One AudioSource under the hub is
 * shared by the hunt, the buttons, the purchases and the tally. Buttons are handled before
 * upgrades, because an upgrade's refusal looks up the ButtonFeedback its button was given.
 */
namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;

public sealed partial class GameScene
{
    private HuntFeedback huntFeedback = null!;

    /// <summary>The sound and sight of each moment: catches, kills, landings, clicks, purchases, refusals (with what is missing) and the tally's coins.</summary>
    private void BuildFeedback()
    {
        var resources = scene.Engine.Resources;
        RandomSound Bag(string name) => resources.LoadRequired<RandomSound>(name);
        var source = Child("FeedbackSound", hubObject.Transform).AddComponent<AudioSource>();
        // Sounds come only when a component asks, so the source must stay silent as the scene
        // wakes.
        source.PlayOnAwake = false;

        huntFeedback = hubObject.AddComponent<HuntFeedback>();
        huntFeedback.herd = herd;
        huntFeedback.popupTemplate = ui.MomentPopup;
        huntFeedback.popupsParent = hub.garbageBin;
        huntFeedback.source = source;
        huntFeedback.joinSound = Bag(GameSounds.JoinName);
        huntFeedback.rewardSound = Bag(GameSounds.RewardName);
        huntFeedback.landSound = Bag(GameSounds.LandName);
        huntFeedback.herdCount = herdCountText;

        // Inactive buttons count too, so panels still hidden get their sounds now; a button added
        // after this loop gets none.
        foreach (var button in canvas.GetComponentsInChildren<Button>(includeInactive: true))
        {
            var feedback = button.SceneObject.AddComponent<ButtonFeedback>();
            feedback.button = button;
            feedback.source = source;
            feedback.clickSound = Bag(GameSounds.UiClickName);
            feedback.refuseSound = Bag(GameSounds.RefuseName);
        }

        foreach (var upgrade in canvas.GetComponentsInChildren<UpgradeButton>(includeInactive: true))
        {
            // An upgrade with another kind of provider keeps its button sounds but gets no flash
            // or note.
            if (upgrade.StoreItem.InfoProvider is not UpgradeButtonProvider provider) continue;
            var size = ((RectTransform)upgrade.Transform).SizeDelta;
            // As large as the card and with alpha 0, so it is there but unseen at first.
            var flash = UiStyle.Box(upgrade.Transform, "Flash", new Color(1f, 1f, 0.9f, 0f), UiStyle.Centre, Vector2.Zero, size);
            var purchase = upgrade.SceneObject.AddComponent<PurchaseFeedback>();
            purchase.provider = provider;
            purchase.flash = flash;
            purchase.source = source;
            purchase.purchaseSound = Bag(GameSounds.PurchaseName);

            // The note covers the card's level line for a moment: inside the card, clear of RIDE! and the focus ring.
            var noteBox = UiStyle.Box(upgrade.Transform, "NeedNote", UiStyle.PanelSolid, UiStyle.Centre, new Vector2(0f, -4f), new Vector2(440f, 76f));
            var refusal = upgrade.SceneObject.AddComponent<UpgradeRefusal>();
            refusal.feedback = upgrade.GetComponent<ButtonFeedback>()!;
            refusal.provider = provider;
            refusal.store = hub.store;
            refusal.costText = upgrade.costText;
            refusal.noteBox = noteBox.SceneObject;
            // Starts empty; 430 by 72 in a 440 by 76 box leaves 5 units at each side and 2 above
            // and below.
            refusal.note = UiStyle.Label(noteBox.Transform, "NeedText", "", 48f, UiStyle.Centre, Vector2.Zero, new Vector2(430f, 72f), UiStyle.Accent);
        }

        // Without a finish screen the tally simply goes without ticking.
        if (resultScreen.GetComponentInChildren<FinishScreen>(includeInactive: true) is { } finish)
        {
            var ticker = finish.SceneObject.AddComponent<TallyTicker>();
            ticker.amounts = [finish.preysScoreText, finish.predatorsScoreText, finish.unitsScoreText, finish.totalScoreText];
            ticker.source = source;
            ticker.coinSound = Bag(GameSounds.CoinTickName);
        }
    }
}
