namespace Tessor.Ridgewake.Content;

using System.Globalization;
using Tessor.BasicStore;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>
/// An upgrade pressed before it can be paid for says why: its price turns red for a moment and a short
/// "Need N more" note shows over its level line. It watches the card's refusals, so a click and a key press
/// are answered alike.
/// </summary>
public sealed class UpgradeRefusal : Behaviour
{
    public const string NeedPrefix = "Need ";
    public const string NeedSuffix = " more";

    [Serialized] internal ButtonFeedback feedback = null!;
    [Serialized] internal UpgradeButtonProvider provider = null!;
    [Serialized] internal Store store = null!;
    [Serialized] internal Text costText = null!;
    [Serialized] internal SceneObject noteBox = null!;
    [Serialized] internal Text note = null!;
    [Serialized] internal Color refusedColor = new(0.85f, 0.1f, 0.08f);
    [Serialized] internal float showTime = 1.4f;

    private int seenRefusals;
    private float shownFor = -1f;
    private Color restColor;

    /// <summary>Whether the red price and the note show now.</summary>
    public bool Showing => shownFor >= 0f;

    protected override void Start()
    {
        restColor = costText.Color;
        seenRefusals = feedback.Refusals;
        noteBox.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (Showing) Hide();
    }

    protected override void LateUpdate()
    {
        if (feedback.Refusals != seenRefusals)
        {
            seenRefusals = feedback.Refusals;
            Show();
        }
        if (!Showing) return;
        // Real time: the start screen may sit in slow motion after a loss.
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= showTime) Hide();
    }

    private void Show()
    {
        // At the top level there is nothing to save up for; the card already says so.
        if (provider.IsMaxLevel()) return;
        double need = Math.Ceiling(provider.GetCost() - store.Currency);
        if (need <= 0) return;
        shownFor = 0f;
        costText.Color = refusedColor;
        note.Value = "<b>" + NeedPrefix + need.ToString("N0", CultureInfo.CurrentCulture) + NeedSuffix + "</b>";
        noteBox.SetActive(true);
    }

    private void Hide()
    {
        shownFor = -1f;
        costText.Color = restColor;
        noteBox.SetActive(false);
    }
}
