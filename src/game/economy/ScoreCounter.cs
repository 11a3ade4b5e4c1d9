namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>Adds up the level's revenue: prey and predator scores and the unit multiplier.</summary>
public class ScoreCounter : Behaviour
{
    [Serialized] internal RevenueSettings settings = null!;
    [Serialized] internal Text scoreText = null!;

    private Dictionary<RevenueSettings.RevenueType, RevenueSettings.Revenue> revenues = new();

    public double PreysScore { get; private set; }

    public double PredatorsScore { get; private set; }

    /// <summary>1 plus the unit revenue counted so far.</summary>
    public int LevelMultiplier { get; private set; } = 1;

    public double BaseScore => throw new NotImplementedException();

    public double TotalScore => throw new NotImplementedException();

    public void AddScore(RevenueSettings.RevenueType revenueType) => throw new NotImplementedException();
}
