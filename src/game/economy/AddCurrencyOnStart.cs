namespace Tessor.Ridgewake;

using Tessor.BasicStore;
using Tessor.Engine;

/// <summary>Adds a fixed amount to the store before the first frame.</summary>
public class AddCurrencyOnStart : Behaviour
{
    [Serialized] internal Store? store;
    [Serialized] internal double amount;

    protected override void Start()
    {
        if (store.IsLive()) store!.AddCurrency(amount);
    }
}
