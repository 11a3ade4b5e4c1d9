namespace Tessor.BasicStore;

/// <summary>A snapshot of one item, taken when it is published; a value, so publishing allocates nothing.</summary>
public readonly struct ItemEventArgs
{
    public ItemEventArgs(StoreItem item, double cost, bool available, bool purchased, double storeCurrency)
    {
        Item = item;
        Cost = cost;
        Available = available;
        Purchased = purchased;
        StoreCurrency = storeCurrency;
    }

    /// <summary>
    /// A reference to the item itself, whose own state may move on while the values beside it stay.
    /// </summary>
    public StoreItem Item { get; }

    public double Cost { get; }

    public bool Available { get; }

    public bool Purchased { get; }

    public double StoreCurrency { get; }
}
