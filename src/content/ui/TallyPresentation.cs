namespace Tessor.Ridgewake.Content;

using System.Globalization;
using Tessor.Activatable;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>
/// Makes the won tally read right at every moment, on top of the card's own count: the meat pill
/// shows what was banked before the hunt plus the total the card shows so far, so it counts up
/// with the total instead of jumping when the result is banked; the total starts from nothing when
/// its row appears, so the merge counts up from there; and each row keeps a small note of what it
/// earned while its amount drains into the total. Banking itself stays where it is.
/// </summary>
public sealed class TallyPresentation : Behaviour
{
    public const string EarnedPrefix = "earned ";

    [Serialized] internal GameStateController states = null!;
    [Serialized] internal LevelConfig levelConfig = null!;
    [Serialized] internal Text pill = null!;
    [Serialized] internal Text total = null!;
    [Serialized] internal Activatable totalRow = null!;
    [Serialized] internal Activatable buttonRow = null!;
    [Serialized] internal Text preyNote = null!;
    [Serialized] internal Text bearsNote = null!;
    [Serialized] internal Text ridersNote = null!;

    private Action<GameState> stateChanged = null!;
    private Action<bool> totalShown = null!;
    private GameState previous;
    private bool counting;
    private double before;

    /// <summary>True from the won result's banking until the tally's button shows.</summary>
    public bool Counting => counting;

    protected override void Awake()
    {
        stateChanged = StateChanged;
        totalShown = TotalShown;
        states.OnStateChanged += stateChanged;
        totalRow.OnActivationChanged?.AddListener(totalShown);
    }

    protected override void OnDestroy()
    {
        states.OnStateChanged -= stateChanged;
        if (totalRow.IsLive()) totalRow.OnActivationChanged?.RemoveListener(totalShown);
    }

    private void StateChanged(GameState state)
    {
        // Only a won hunt reaches the finish from anywhere but the ride itself.
        if (state == GameState.Finish && previous != GameState.Finish && previous != GameState.Game) Begin();
        previous = state;
    }

    private void Begin()
    {
        var score = levelConfig.ScoreCounter;
        double earned = (score.PreysScore + score.PredatorsScore) * score.LevelMultiplier;
        before = levelConfig.Store.Currency - earned;
        counting = true;
        AmountLabel.Show(preyNote, EarnedPrefix + AmountLabel.MeatPrefix, score.PreysScore, "N0");
        AmountLabel.Show(bearsNote, EarnedPrefix + AmountLabel.MeatPrefix, score.PredatorsScore, "N0");
        AmountLabel.Show(ridersNote, EarnedPrefix + "X", score.LevelMultiplier, "N0");
        ShowPill(before);
    }

    private void TotalShown(bool shown)
    {
        if (shown && counting) AmountLabel.Show(total, AmountLabel.MeatPrefix, 0, "N0");
    }

    protected override void LateUpdate()
    {
        if (!counting) return;
        if (buttonRow.CurrentActive)
        {
            counting = false;
            ShowPill(levelConfig.Store.Currency);
            return;
        }
        ShowPill(before + (totalRow.CurrentActive ? ShownAmount(total.Value) : 0));
    }

    private void ShowPill(double amount) => AmountLabel.Show(pill, AmountLabel.MeatPrefix, amount, "N0");

    /// <summary>The whole number a label shows after its icon, read digit by digit whatever the group separator.</summary>
    public static double ShownAmount(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        double value = 0;
        for (int i = text.LastIndexOf('>') + 1; i < text.Length; i++)
        {
            char c = text[i];
            if (c is >= '0' and <= '9') value = value * 10 + (c - '0');
            else if (c == CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator[0]) break;
        }
        return value;
    }
}
