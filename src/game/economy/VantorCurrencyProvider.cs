namespace Tessor.Ridgewake;

using Tessor.BasicStore;
using Tessor.Engine;

/// <summary>Keeps the store's amount in the save record, so every change rewrites the save file.</summary>
public class VantorCurrencyProvider : CurrencyProvider
{
    [Serialized] internal float addCurrencyAmount;

    public override double GetCurrency() => VantorSaver.Save.Currency;

    public override void SaveCurrency(double amount)
    {
        VantorSaver.Save.Currency = amount;
        VantorSaver.SaveChanged();
    }

    /// <summary>The "Add Currency" debug command: the store on this object receives the set amount.</summary>
    public void AddCurrencyCommand()
    {
        var store = GetComponent<Store>();
        if (store.IsLive()) store!.AddCurrency(addCurrencyAmount);
        else Log.Warning($"Currency provider {Name}: \"Add Currency\" needs a store on the same object.");
    }
}
