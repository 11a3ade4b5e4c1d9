/*
 * Gives the economy tests a store whose provider lives in memory and items whose price a test can
 * set. Tests call AddStore and AddItem while building a scene, then read what the provider and the
 * rule recorded. The store keeps static state, so it is reset both before and after each test.
 */
namespace Tessor.Ridgewake.Tests.Economy;

using Tessor.BasicStore;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.GameSaver.Tests;

/// <summary>A store on one object with a recording provider, items with a settable price, and clean statics.</summary>
public abstract class StoreFixture : SaveFixture
{
    protected StoreFixture() => Store.ResetInstance();

    protected sealed class RecordingProvider : CurrencyProvider
    {
        public double Stored;
        /// <summary>
        /// Counting reads lets a test prove that the store loads lazily and just once.
        /// </summary>
        public int Reads;
        public readonly List<double> Saves = new();

        public override double GetCurrency()
        {
            Reads++;
            return Stored;
        }

        public override void SaveCurrency(double amount)
        {
            Saves.Add(amount);
            // Keeps the saved amount, so a later read returns what was last written.
            Stored = amount;
        }
    }

    /// <summary>Like an upgrade: after a purchase the price rises and the item can be bought again.</summary>
    protected sealed class PricedRule : ItemInfoProviderBase
    {
        public double Price;
        /// <summary>
        /// Null means a one-time item, which stays purchased.
        /// </summary>
        public double? PriceAfterPurchase;
        public readonly List<string> Calls = new();

        public override double GetCost() => Price;

        protected override void OnPurchased()
        {
            // Recorded before the price changes, so the entry holds the price that was paid.
            Calls.Add($"purchased at {Price}");
            if (PriceAfterPurchase is not { } next) return;
            Price = next;
            // Clearing the flag is what makes the item buyable again at the new price.
            purchased = false;
        }
    }

    protected static (Store Store, RecordingProvider Provider) AddStore(Scene scene, double amount, string name = "Store")
    {
        var obj = scene.CreateObject(name);
        var store = obj.AddComponent<Store>();
        var provider = obj.AddComponent<RecordingProvider>();
        // Stored is set before any frame runs, so the store's first read finds it.
        provider.Stored = amount;
        store.currencyProvider = provider;
        return (store, provider);
    }

    protected static (StoreItem Item, PricedRule Rule) AddItem(Scene scene, string name, double price)
    {
        var obj = scene.CreateObject(name);
        var item = obj.AddComponent<StoreItem>();
        var rule = obj.AddComponent<PricedRule>();
        rule.Price = price;
        item.infoProvider = rule;
        return (item, rule);
    }

    public override void Dispose()
    {
        // The static store is dropped before the base fixture cleans up.
        Store.ResetInstance();
        base.Dispose();
    }
}
