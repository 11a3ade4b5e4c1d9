namespace Tessor.Ridgewake;

using System.Globalization;
using System.Numerics;
using Tessor.Activatable;
using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.KestrelHelpers;

/// <summary>Counts the surviving units one by one into the multiplier, with a popup over each.</summary>
public class MultiplyScoreByUnitsOnFinish : Behaviour
{
    [Serialized] internal Template<Activatable> unitRevenueTemplate = null!;
    [Serialized] internal LevelConfig levelConfig = null!;
    [Serialized] internal float delayBetweenUnits;

    /// <summary>Calls <paramref name="addMultiplier"/> once per unit, spaced in time, then <paramref name="onFinished"/> once.</summary>
    public void CountUnitsMultiplier(Action addMultiplier, Action onFinished)
    {
        // A predator may still kill a unit during the count, which takes it out of the live list.
        var units = levelConfig.UnitsController.Units.ToArray();
        RoutineWrapper.ForeachWithDelay(units, this, delayBetweenUnits, unit => CountUnit(unit, addMultiplier), onFinished);
    }

    private void CountUnit(PlayerUnit unit, Action addMultiplier)
    {
        // Only survivors raise the multiplier: one that died before its turn is passed over.
        if (!unit.IsLive() || !levelConfig.UnitsController.Units.Contains(unit)) return;
        var popup = Instantiate(unitRevenueTemplate, unit.Transform.Position, Quaternion.Identity, levelConfig.GarbageBin);
        addMultiplier();
        var label = popup.GetComponentInChildren<Text>();
        if (label is not null)
            label.Value = "X" + levelConfig.ScoreCounter.LevelMultiplier.ToString(CultureInfo.CurrentCulture);
        popup.SetActive(true);
    }
}
