/*
 * Reads the level from UnitsCountLevel in the save record; a purchase raises it one step within
 * the cost table and saves.
 */
namespace Tessor.Ridgewake;

/// <summary>The units-count upgrade.</summary>
public class UnitsCountProvider : UpgradeButtonProvider
{
    public override int GetLevel() => VantorSaver.Save.UnitsCountLevel;

    protected override void OnPurchased()
    {
        if (purchased)
        {
            VantorSaver.Save.UnitsCountLevel = NextLevel(VantorSaver.Save.UnitsCountLevel);
            VantorSaver.SaveChanged();
        }
        purchased = false;
    }
}
