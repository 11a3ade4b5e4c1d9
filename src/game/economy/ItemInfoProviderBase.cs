namespace Tessor.BasicStore;

using Tessor.Engine;

/// <summary>Base of the item rules: free, never purchased, available while the store can pay.</summary>
public class ItemInfoProviderBase : Behaviour
{
    protected bool purchased;

    public virtual double GetCost() => 0;

    public virtual bool GetPurchased() => purchased;

    public virtual bool GetIsAvailable() => GetCost() <= Store.CurrencyAvailable;

    public void Purchased()
    {
        purchased = true;
        OnPurchased();
    }

    /// <summary>After a purchase; a rule that clears <see cref="purchased"/> here can be bought again.</summary>
    protected virtual void OnPurchased()
    {
    }
}
