/*
 * Passes the store's amount to each live updater whenever the store reports a currency change,
 * from Awake until this component is destroyed.
 */
namespace Tessor.Ridgewake;

using Tessor.BasicStore;
using Tessor.Engine;

/// <summary>Keeps the currency displays current.</summary>
public class UpdateGameCurrency : Behaviour
{
    [Serialized] internal Store? store;
    [Serialized] internal CurrencyUpdater?[] currencyUpdaters = [];

    public void UpdateCurrency()
    {
        if (!store.IsLive()) return;
        foreach (var updater in currencyUpdaters)
            if (updater.IsLive()) updater!.UpdateCurrency(store!.Currency);
    }

    protected override void Awake()
    {
        if (store.IsLive()) store!.OnCurrencyChanged += UpdateCurrency;
    }

    protected override void OnDestroy()
    {
        // A plain null test, so the handler also leaves a store that IsLive rejects.
        if (store is not null) store.OnCurrencyChanged -= UpdateCurrency;
    }
}
