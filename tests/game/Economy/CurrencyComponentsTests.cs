/*
 * Exercises the currency components against a real save file or a recording provider, each test in
 * its own headless host. BuildSavedStore wires a store to the provider that goes through the save
 * record. The save file has to be written before the store first asks for its amount, because the
 * tests check what that first read returns. Changes are then checked both in memory and in the
 * exact JSON left on disk.
 */
namespace Tessor.Ridgewake.Tests.Economy;

using Tessor.BasicStore;
using Tessor.Engine;
using Tessor.Engine.Hosting;

public class CurrencyComponentsTests : StoreFixture
{
    /// <summary>
    /// Nothing is stepped here, so the caller decides which access makes the store load its amount.
    /// The item costs 300, which the 321 in the save file covers once.
    /// </summary>
    private static (Store Store, VantorCurrencyProvider Provider, StoreItem Item) BuildSavedStore(HeadlessHost host)
    {
        Store store = null!;
        VantorCurrencyProvider provider = null!;
        StoreItem item = null!;
        host.CreateScene("Fixture", scene =>
        {
            var obj = scene.CreateObject("Store");
            store = obj.AddComponent<Store>();
            provider = obj.AddComponent<VantorCurrencyProvider>();
            store.currencyProvider = provider;
            (item, _) = AddItem(scene, "Item", 300);
        });
        return (store, provider, item);
    }

    [Theory]
    [InlineData("available")]
    [InlineData("purchase")]
    [InlineData("first frame")]
    public void Store_LoadsAmountFromSaveRecord_OnFirstReadFromAnyPath(string path)
    {
        var host = NewHost();
        WriteSaveFile(host, """{"UnitsLevel":1,"Currency":321}""");
        var (store, _, item) = BuildSavedStore(host);
        // No expected amount is -1, so a path that neither returns an amount nor raises the change
        // event fails the check below.
        double seen = -1;
        store.OnCurrencyChanged += () => seen = store.Currency;

        switch (path)
        {
            case "available": seen = Store.CurrencyAvailable; break;
            case "purchase": Assert.True(item.TryPurchase()); break;
            case "first frame": host.Step(); break;
        }

        // The purchase pays at once, so the amount seen last is 321 - 300 = 21. The other two
        // paths show the loaded 321.
        Assert.Equal(path == "purchase" ? 21 : 321, seen);
        // Reading must leave the file untouched, which shows as the missing UnitsCountLevel. A
        // purchase rewrites the whole record, so that field appears with 0 while UnitsLevel keeps
        // its 1.
        Assert.Equal(path == "purchase" ? """{"UnitsLevel":1,"UnitsCountLevel":0,"Currency":21}""" : """{"UnitsLevel":1,"Currency":321}""",
            File.ReadAllText(SaveFile(host)));
    }

    [Fact]
    public void AddCurrencyCommand_AddsSetAmountToStoreOnSameObject_AndSaves()
    {
        var host = NewHost();
        WriteSaveFile(host, """{"Currency":10}""");
        var (store, provider, _) = BuildSavedStore(host);
        // 25.5 is exact as a float and as a double, so 10 + 25.5 can be compared with 35.5 without
        // a tolerance.
        provider.addCurrencyAmount = 25.5f;

        provider.AddCurrencyCommand();

        Assert.Equal(35.5, store.Currency);
        Assert.Equal(35.5, VantorSaver.Save.Currency);
        Assert.Equal("""{"UnitsLevel":0,"UnitsCountLevel":0,"Currency":35.5}""", File.ReadAllText(SaveFile(host)));
    }

    [Fact]
    public void AddCurrencyCommand_WarnsAndWritesNothing_WithoutStoreOnSameObject()
    {
        var host = NewHost();
        VantorCurrencyProvider provider = null!;
        host.CreateScene("Fixture", scene =>
        {
            // A store does exist in the scene, but on another object, so the command must not go
            // looking beyond its own object.
            AddStore(scene, 10);
            provider = scene.CreateObject("Provider").AddComponent<VantorCurrencyProvider>();
            provider.addCurrencyAmount = 5;
        });

        provider.AddCurrencyCommand();

        Assert.Single(Lines(host, LogLevel.Warning));
        Assert.False(File.Exists(SaveFile(host)));
    }

    [Fact]
    public void AddCurrencyOnStart_AddsAmountBeforeFirstFrame()
    {
        var host = NewHost();
        RecordingProvider provider = null!;
        host.CreateScene("Fixture", scene =>
        {
            var (store, recording) = AddStore(scene, 10);
            provider = recording;
            var adder = scene.CreateObject("Adder").AddComponent<AddCurrencyOnStart>();
            adder.store = store;
            adder.amount = 5;
            // This adder has an amount but no store. If it reached the scene's store by some other
            // way, its 99 would show up in the saves.
            scene.CreateObject("Unset").AddComponent<AddCurrencyOnStart>().amount = 99;
        });

        host.Step();

        // One save of 10 + 5 proves that the set adder ran once and that the unset one added
        // nothing.
        Assert.Equal(new[] { 15.0 }, provider.Saves);
    }
}
