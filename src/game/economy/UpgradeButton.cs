namespace Tessor.Ridgewake;

using Tessor.BasicStore;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>An upgrade's button: shows the level and the price, or "MAX" at the top level.</summary>
public class UpgradeButton : Behaviour
{
    public const string MaxText = "MAX";

    public event Action<UpgradeButton>? OnClicked;

    [Serialized] internal StoreItem storeItem = null!;
    [Serialized] internal Button button = null!;
    [Serialized] internal Text levelText = null!;
    [Serialized] internal Text costText = null!;
    [Serialized] internal string levelPrefix = "";

    public StoreItem StoreItem => storeItem;

    /// <summary>Bound in the scene to the press of the button.</summary>
    public void Clicked() => OnClicked?.Invoke(this);

    /// <summary>Bound in the scene to the item's updated event.</summary>
    public void ItemUpdated(ItemEventArgs eventArgs)
    {
        if (eventArgs.Item.InfoProvider is not UpgradeButtonProvider provider || !provider.IsLive())
        {
            Log.Warning($"Upgrade button {Name}: its item has no upgrade provider to show.");
            return;
        }
        bool max = provider.IsMaxLevel();
        button.Interactable = eventArgs.Available && !max;
        // Players count levels from 1.
        AmountLabel.Show(levelText, levelPrefix, ' ', provider.GetLevel() + 1, "0");
        if (max) costText.Value = MaxText;
        else AmountLabel.Show(costText, AmountLabel.MeatPrefix, eventArgs.Cost, "N0");
    }
}
