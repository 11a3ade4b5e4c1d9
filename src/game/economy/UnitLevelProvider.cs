/*
 * Keeps the upgrade's level in the save record; a purchase raises it and saves.
 */
namespace Tessor.Ridgewake;

/// <summary>The unit-level upgrade.</summary>
public class UnitLevelProvider : UpgradeButtonProvider
{
    /// <summary>
    /// With five costs, a stored 7 returns 4, and this read saves the correction.
    /// </summary>
    public override int GetLevel() => HeldToTable(VantorSaver.Save.UnitsLevel, nameof(VantorSave.UnitsLevel), static level => VantorSaver.Save.UnitsLevel = level);

    protected override void OnPurchased()
    {
        if (purchased)
        {
            VantorSaver.Save.UnitsLevel = NextLevel(VantorSaver.Save.UnitsLevel);
            VantorSaver.SaveChanged();
        }
        purchased = false;
    }
}
