/*
 * Pins down the store's rules: when a purchase succeeds, how amounts are clamped, saved and
 * announced, and which store the static operations use. The tests mostly use the in-memory
 * provider, so they can count reads and saves as well as compare amounts. Handlers are attached
 * after the scene is built, and before or after the first frame depending on whether the start-up
 * events are part of the check. The order of events within a purchase is part of the contract as
 * well.
 */
namespace Tessor.Ridgewake.Tests.Economy;

using Tessor.BasicStore;
using Tessor.Engine;

public class StoreTests : StoreFixture
{
    [Fact]
    public void TryPurchaseItem_SucceedsLeavingZero_WhenCostEqualsAmount()
    {
        var host = NewHost();
        Store store = null!;
        RecordingProvider provider = null!;
        StoreItem item = null!;
        host.CreateScene("Fixture", scene =>
        {
            (store, provider) = AddStore(scene, 100);
            (item, _) = AddItem(scene, "Item", 100);
        });
        var bought = new List<StoreItem>();
        store.OnItemPurchased += bought.Add;

        // The cost may equal the amount: 100 - 100 leaves 0 and still counts as a success.
        Assert.True(store.TryPurchaseItem(item));

        Assert.Equal(0, store.Currency);
        // A single save means that the purchase is written once, with the amount already reduced.
        Assert.Equal(new[] { 0.0 }, provider.Saves);
        Assert.Equal(new[] { item }, bought);
        Assert.True(item.Purchased);
    }

    [Theory]
    [InlineData(99, 100, false)]
    [InlineData(500, 100, true)]
    public void TryPurchaseItem_FailsChangingNothing_WhenAmountIsBelowCostOrItemIsPurchased(double amount, double cost, bool boughtBefore)
    {
        var host = NewHost();
        Store store = null!;
        RecordingProvider provider = null!;
        StoreItem item = null!;
        host.CreateScene("Fixture", scene =>
        {
            (store, provider) = AddStore(scene, amount);
            (item, _) = AddItem(scene, "Item", cost);
        });
        // In the second case 500 - 100 leaves 400, enough to pay again, so the refusal can come
        // only from the item being purchased already.
        if (boughtBefore) Assert.True(store.TryPurchaseItem(item));
        double left = store.Currency;
        int saves = provider.Saves.Count;
        // One counter serves all three events, attached after the first purchase so that its own
        // notifications are not counted.
        int raised = 0;
        store.OnCurrencyChanged += () => raised++;
        store.OnItemPurchased += _ => raised++;
        item.OnItemUpdated += _ => raised++;

        Assert.False(store.TryPurchaseItem(item));

        Assert.Equal(left, store.Currency);
        Assert.Equal(saves, provider.Saves.Count);
        Assert.Equal(0, raised);
    }

    [Theory]
    [InlineData(200, -500, 0)]
    [InlineData(200, 50.5, 250.5)]
    [InlineData(double.MaxValue, double.MaxValue, double.MaxValue)]
    [InlineData(10, double.PositiveInfinity, double.MaxValue)]
    public void AddCurrency_ClampsToZeroAndLargestDouble_AndStillSavesAndNotifies(double amount, double added, double expected)
    {
        var host = NewHost();
        Store store = null!;
        RecordingProvider provider = null!;
        host.CreateScene("Fixture", scene => (store, provider) = AddStore(scene, amount));
        int changed = 0;
        store.OnCurrencyChanged += () => changed++;

        // The result stays between 0 and the largest double: 200 - 500 gives 0, and an infinite
        // sum gives double.MaxValue.
        store.AddCurrency(added);

        Assert.Equal(expected, store.Currency);
        // The clamped value is what gets saved, not the raw sum.
        Assert.Equal(new[] { expected }, provider.Saves);
        Assert.Equal(1, changed);
    }

    [Fact]
    public void AddCurrency_IgnoresNotANumber_WithAWarning()
    {
        var host = NewHost();
        Store store = null!;
        RecordingProvider provider = null!;
        host.CreateScene("Fixture", scene => (store, provider) = AddStore(scene, 30));
        int changed = 0;
        store.OnCurrencyChanged += () => changed++;

        // NaN cannot be clamped into the range, as comparisons with it are false, so the call is
        // dropped whole: no save and no event, just a warning.
        store.AddCurrency(double.NaN);

        Assert.Equal(30, store.Currency);
        Assert.Empty(provider.Saves);
        Assert.Equal(0, changed);
        Assert.Single(Lines(host, LogLevel.Warning));
    }

    [Fact]
    public void Currency_WriteChangesAmountWithoutSavingOrNotifying_AndIsNotReplacedByProvider()
    {
        var host = NewHost();
        Store store = null!;
        RecordingProvider provider = null!;
        host.CreateScene("Fixture", scene => (store, provider) = AddStore(scene, 7));
        int changed = 0;
        store.OnCurrencyChanged += () => changed++;

        // A direct write skips the lower limit of 0 as well as the save and the event.
        store.Currency = -42;

        Assert.Equal(-42, store.Currency);
        // The write counts as the load, so the provider's 7 is never read and cannot overwrite
        // -42.
        Assert.Equal(0, provider.Reads);
        Assert.Empty(provider.Saves);
        Assert.Equal(0, changed);
        store.AddCurrency(50);
        // The sum starts from the written value: -42 + 50 = 8.
        Assert.Equal(8, store.Currency);
    }

    [Fact]
    public void Store_ReadsProviderOnce_AndRaisesChangeBeforeFirstFrame()
    {
        var host = NewHost();
        Store store = null!;
        RecordingProvider provider = null!;
        host.CreateScene("Fixture", scene => (store, provider) = AddStore(scene, 64));
        var seen = new List<double>();
        store.OnCurrencyChanged += () => seen.Add(store.Currency);
        // Building the scene and attaching a handler must not read the provider yet.
        Assert.Equal(0, provider.Reads);

        host.Step();
        store.AddCurrency(1);
        _ = Store.CurrencyAvailable;

        // The first frame announces the loaded 64 although nothing changed it, so displays get a
        // first value. The added 1 then gives 65.
        Assert.Equal(new[] { 64.0, 65.0 }, seen);
        Assert.Equal(1, provider.Reads);
    }

    [Fact]
    public void TryPurchaseItem_PublishesEveryItemWithOldPrice_ThenBoughtItemWithNewPrice_ThenRaisesPurchase()
    {
        var host = NewHost();
        Store store = null!;
        StoreItem first = null!, second = null!;
        PricedRule rule = null!;
        host.CreateScene("Fixture", scene =>
        {
            (store, _) = AddStore(scene, 100);
            (first, rule) = AddItem(scene, "First", 30);
            (second, _) = AddItem(scene, "Second", 80);
        });
        // With a next price set, the rule makes the item buyable again, which is why no event
        // below reports it as purchased.
        rule.PriceAfterPurchase = 60;
        // The start-up events happen here, before the handlers are attached, so the list holds
        // those of the purchase alone.
        host.Step();
        var events = new List<string>();
        foreach (var item in new[] { first, second })
        {
            item.onItemUpdated!.AddListener(e => events.Add($"scene {e.Item.Name} cost {e.Cost} available {e.Available} store {e.StoreCurrency} purchased {e.Purchased}"));
            item.OnItemUpdated += e => events.Add($"code {e.Item.Name}");
        }
        rule.Calls.Clear();
        // The entry includes the rule's calls, which proves that the rule had already run when
        // this event was raised.
        store.OnItemPurchased += item => events.Add($"purchased {item.Name} ({string.Join(", ", rule.Calls)})");

        Assert.True(first.TryPurchase());

        // Paying 30 leaves 70, and that change is published to both items while First still costs
        // 30. Second costs 80 and is out of reach. After the rule raises the price to 60, First is
        // published again, and the purchase event comes last. For each item the scene listener
        // runs before the code handler.
        Assert.Equal(new[]
        {
            "scene First cost 30 available True store 70 purchased False",
            "code First",
            "scene Second cost 80 available False store 70 purchased False",
            "code Second",
            "scene First cost 60 available True store 70 purchased False",
            "code First",
            "purchased First (purchased at 30)",
        }, events);
    }

    [Fact]
    public void StaticOperations_UseFirstActiveStore_AndFindTheNextOneWhenItIsDestroyed()
    {
        var host = NewHost();
        Store hidden = null!, first = null!, second = null!;
        StoreItem item = null!;
        host.CreateScene("Fixture", scene =>
        {
            (hidden, _) = AddStore(scene, 1000, "Hidden");
            // The inactive store comes first and holds 1000, so picking it by mistake would show
            // up at once.
            hidden.SceneObject.SetActive(false);
            (first, _) = AddStore(scene, 10, "First");
            (second, _) = AddStore(scene, 20, "Second");
            (item, _) = AddItem(scene, "Item", 5);
        });
        int published = 0;
        item.OnItemUpdated += _ => published++;

        Assert.Equal(10, Store.CurrencyAvailable);
        Store.AddCurrencyAmount(5);
        Assert.Equal(15, first.Currency);
        // The item follows the store that the static call picked, and one change publishes it
        // once.
        Assert.Equal(1, published);
        Assert.True(Store.TryPurchase(item));
        // 10 + 5 - 5: the purchase is paid from the same store that received the amount.
        Assert.Equal(10, first.Currency);

        EngineObject.Destroy(first.SceneObject);
        // The frame comes between Destroy and the checks, and the count is reset after it so that
        // events raised during the frame do not matter.
        host.Step();
        published = 0;
        first.AddCurrency(1);

        // A reference to the destroyed store can still be used, but its changes no longer reach
        // the item.
        Assert.Equal(0, published);
        // The static operations now find the second store, with its own 20.
        Assert.Equal(20, Store.CurrencyAvailable);
    }

    [Fact]
    public void StoreItem_FollowsCurrency_WhenBuiltBeforeTheStore()
    {
        var host = NewHost();
        Store store = null!;
        StoreItem item = null!;
        host.CreateScene("Fixture", scene =>
        {
            (item, _) = AddItem(scene, "Item", 50);
            (store, _) = AddStore(scene, 40);
        });
        // Availability is recorded from before the first frame, so the start-up order of item and
        // store shows in the list.
        var available = new List<bool>();
        item.OnItemUpdated += e => available.Add(e.Available);

        host.Step();
        // 40 + 10 reaches the price of 50 exactly, which is what turns the last entry to true.
        store.AddCurrency(10);

        // Its own first publish, the store's first change, then the added amount.
        Assert.Equal(new[] { false, false, true }, available);
        // An item that starts before its store is a normal case and must not warn.
        Assert.Empty(Lines(host, LogLevel.Warning));
    }
}
