namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>Adds up the level's revenue: prey and predator scores and the unit multiplier.</summary>
public class ScoreCounter : Behaviour
{
    [Serialized] internal RevenueSettings settings = null!;
    [Serialized] internal Text scoreText = null!;

    private readonly Dictionary<RevenueSettings.RevenueType, RevenueSettings.Revenue> revenues = new();

    public double PreysScore { get; private set; }

    public double PredatorsScore { get; private set; }

    /// <summary>1 plus the unit revenue counted so far.</summary>
    public int LevelMultiplier { get; private set; } = 1;

    public double BaseScore => PreysScore + PredatorsScore;

    public double TotalScore => BaseScore * LevelMultiplier;

    /// <summary>Adds one revenue of that kind; a kind missing from the settings throws and adds nothing.</summary>
    public void AddScore(RevenueSettings.RevenueType revenueType)
    {
        if (!revenues.TryGetValue(revenueType, out var revenue))
            throw new KeyNotFoundException($"Score counter {Name}: the revenue settings give no amount for {revenueType}.");
        double amount = revenue.Amount;
        switch (revenueType)
        {
            case RevenueSettings.RevenueType.Unit:
                LevelMultiplier += (int)Math.Truncate(amount);
                break;
            case RevenueSettings.RevenueType.Bear:
                PredatorsScore += amount;
                break;
            case RevenueSettings.RevenueType.Vantor:
                PreysScore += amount;
                break;
        }
        UpdateView();
    }

    protected override void Awake()
    {
        revenues.Clear();
        foreach (var row in settings.Settings)
        {
            if (!revenues.TryAdd(row.Type, row))
                throw new InvalidOperationException($"Score counter {Name}: the revenue settings {settings.Name} give {row.Type} more than once.");
        }
    }

    protected override void Start() => UpdateView();

    // The multiplier is not shown here.
    private void UpdateView() => AmountLabel.Show(scoreText, AmountLabel.MeatPrefix, BaseScore, AmountLabel.PlainFormat);
}
