namespace Tessor.BasicStore;

using Tessor.Engine;

/// <summary>A thing that can be bought; its provider answers cost, availability and purchased state.</summary>
public class StoreItem : Behaviour
{
    [Serialized] internal ItemInfoProviderBase? infoProvider;
    [Serialized] internal OnUpdatedEvent? onItemUpdated = new();

    /// <summary>The store this item listens to; set by the store.</summary>
    internal Store? trackedBy;

    public event Action<ItemEventArgs>? OnItemUpdated;

    public double Cost => ValidProvider ? infoProvider!.GetCost() : 0;

    public bool Purchased => ValidProvider && infoProvider!.GetPurchased();

    public bool Available => ValidProvider && infoProvider!.GetIsAvailable();

    public ItemInfoProviderBase? InfoProvider => infoProvider;

    public bool ValidProvider => infoProvider.IsLive();

    public bool TryPurchase() => Store.TryPurchase(this);

    /// <summary>Publishes the item's state now.</summary>
    public void UpdateItem()
    {
        var args = new ItemEventArgs(this, Cost, Available, Purchased, Store.CurrencyAvailable);
        onItemUpdated?.Invoke(args);
        OnItemUpdated?.Invoke(args);
    }

    /// <summary>Called by the store after it has taken the cost.</summary>
    public void PurchasedFromStore()
    {
        if (ValidProvider && !Purchased) infoProvider!.Purchased();
        UpdateItem();
    }

    /// <summary>Listens to the store's currency changes.</summary>
    public void CurrencyChanged()
    {
        if (IsDestroyed) return;
        UpdateItem();
    }

    protected override void Awake() => Store.TrackItem(this);

    protected override void Start()
    {
        // A store built after this item was not there to find when it woke.
        if (!trackedBy.IsLive()) Store.TrackItem(this);
        if (!trackedBy.IsLive()) Log.Warning($"Store item {Name}: no store in the loaded scenes; it will not follow the currency.");
        UpdateItem();
    }

    public class OnUpdatedEvent : SceneEvent<ItemEventArgs>
    {
    }
}
