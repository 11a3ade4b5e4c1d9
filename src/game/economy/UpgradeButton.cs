namespace Tessor.Ridgewake;

using Tessor.BasicStore;
using Tessor.Engine;
using Tessor.Engine.UI;

#pragma warning disable CS0067 // declared ahead of the bodies that will use them

/// <summary>An upgrade's button: shows the level and the price, or "MAX" at the top level.</summary>
public class UpgradeButton : Behaviour
{
    public event Action<UpgradeButton>? OnClicked;

    [Serialized] internal StoreItem storeItem = null!;
    [Serialized] internal Button button = null!;
    [Serialized] internal Text levelText = null!;
    [Serialized] internal Text costText = null!;
    [Serialized] internal string levelPrefix = "";

    public StoreItem StoreItem => storeItem;

    /// <summary>Bound in the scene to the press of the button.</summary>
    public void Clicked() => throw new NotImplementedException();

    /// <summary>Bound in the scene to the item's updated event.</summary>
    public void ItemUpdated(ItemEventArgs eventArgs) => throw new NotImplementedException();
}
