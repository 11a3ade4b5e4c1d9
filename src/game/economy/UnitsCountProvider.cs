/*
 * Reads and raises the saved UnitsCountLevel, which GetCost uses to index the cost table.
 */
namespace Tessor.Ridgewake;

/// <summary>The units-count upgrade.</summary>
public class UnitsCountProvider : UpgradeButtonProvider
{
    public override int GetLevel() => HeldToTable(VantorSaver.Save.UnitsCountLevel, nameof(VantorSave.UnitsCountLevel), static level => VantorSaver.Save.UnitsCountLevel = level);

    protected override void OnPurchased()
    {
        if (purchased)
        {
            // Clamped to the last cost entry: with five costs, 3 becomes 4 and 4 stays.
            VantorSaver.Save.UnitsCountLevel = NextLevel(VantorSaver.Save.UnitsCountLevel);
            VantorSaver.SaveChanged();
        }
        purchased = false;
    }
}
