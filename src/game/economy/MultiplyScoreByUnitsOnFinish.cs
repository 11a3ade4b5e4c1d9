namespace Tessor.Ridgewake;

using Tessor.Activatable;
using Tessor.Engine;

/// <summary>Counts the surviving units one by one into the multiplier, with a popup over each.</summary>
public class MultiplyScoreByUnitsOnFinish : Behaviour
{
    [Serialized] internal Template<Activatable> unitRevenueTemplate = null!;
    [Serialized] internal LevelConfig levelConfig = null!;
    [Serialized] internal float delayBetweenUnits;

    /// <summary>Calls <paramref name="addMultiplier"/> once per unit, spaced in time, then <paramref name="onFinished"/> once.</summary>
    public void CountUnitsMultiplier(Action addMultiplier, Action onFinished) => throw new NotImplementedException();
}
