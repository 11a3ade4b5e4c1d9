/*
 * Connects two upgrade buttons to the purchase of their store items. Start subscribes one handler
 * to each live button, and OnDestroy takes them off again. A click asks the button's item to buy
 * itself, and on success the handler tells the level's UnitsController to update.
 */
namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Buys an upgrade when its button is pressed and applies it to the units at once.</summary>
public class UpgradeController : Behaviour
{
    [Serialized(Optional = true)] internal UnitSettings? unitSettings;
    [Serialized(Optional = true)] internal UnitsCountSettings? countSettings;
    [Serialized] internal UpgradeButton countButton = null!;
    [Serialized] internal UpgradeButton unitLevelButton = null!;
    [Serialized] internal LevelConfig levelConfig = null!;

    private Action<UpgradeButton>? countClicked;
    private Action<UpgradeButton>? levelClicked;

    public void UnitLevelClicked(UpgradeButton button)
    {
        // A refused purchase returns false and leaves the units untouched.
        if (button.StoreItem.TryPurchase()) levelConfig.UnitsController.UpdateUnitsLevel();
    }

    public void UnitsCountClicked(UpgradeButton button)
    {
        if (button.StoreItem.TryPurchase()) levelConfig.UnitsController.UpdateUnitsCount();
    }

    protected override void Start()
    {
        // Kept in fields so OnDestroy removes the same delegates; they stay null if Start never
        // ran, and then nothing is removed.
        countClicked = UnitsCountClicked;
        levelClicked = UnitLevelClicked;
        if (countButton.IsLive()) countButton.OnClicked += countClicked;
        if (unitLevelButton.IsLive()) unitLevelButton.OnClicked += levelClicked;
    }

    protected override void OnDestroy()
    {
        if (countButton.IsLive() && countClicked is not null) countButton.OnClicked -= countClicked;
        if (unitLevelButton.IsLive() && levelClicked is not null) unitLevelButton.OnClicked -= levelClicked;
    }
}
