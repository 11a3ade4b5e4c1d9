/*
 * Checks how an amount of currency reaches the text on screen. CurrencyUpdater formats one amount
 * into the Text on its own object, and UpdateGameCurrency passes the store's amount on to a list
 * of such updaters. The format depends on the current culture, so each test sets one before
 * formatting and Dispose puts the earlier one back.
 */
namespace Tessor.Ridgewake.Tests.Economy;

using System.Globalization;
using Tessor.BasicStore;
using Tessor.Engine;
using Tessor.Engine.UI;

public class CurrencyDisplayTests : StoreFixture
{
    /// <summary>
    /// The field initializer runs before the test body, so it holds the culture from before the
    /// test changed it.
    /// </summary>
    private readonly CultureInfo cultureBefore = CultureInfo.CurrentCulture;

    [Theory]
    [InlineData("en-US", 1234.4, "<sprite name=\"meat\"> 1,234")]
    [InlineData("en-US", 0, "<sprite name=\"meat\"> 0")]
    [InlineData("en-US", 1234567.6, "<sprite name=\"meat\"> 1,234,568")]
    [InlineData("de-DE", 1234567, "<sprite name=\"meat\"> 1.234.567")]
    public void UpdateCurrency_WritesIconAndWholeAmountWithGroupSeparators_InCurrentCulture(string culture, double amount, string expected)
    {
        // The culture must be set before UpdateCurrency runs, as the group separator comes from
        // it: 1234567 reads 1,234,567 in en-US and 1.234.567 in de-DE.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        var host = NewHost();
        var obj = host.CreateScene().CreateUIObject("Amount");
        var label = obj.AddComponent<Text>();
        var updater = obj.AddComponent<CurrencyUpdater>();

        // Called directly, with no store and no frame. The amount is rounded to a whole number,
        // not cut: 1234.4 gives 1,234 and 1234567.6 gives 1,234,568.
        updater.UpdateCurrency(amount);

        Assert.Equal(expected, label.Value);
    }

    [Fact]
    public void UpdateGameCurrency_ShowsEveryChangeOnEachSetDisplay_UntilDestroyed()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        var host = NewHost();
        Store store = null!;
        Text first = null!, second = null!;
        UpdateGameCurrency displays = null!;
        host.CreateScene("Fixture", scene =>
        {
            (store, _) = AddStore(scene, 1500);
            first = scene.CreateUIObject("First").AddComponent<Text>();
            second = scene.CreateUIObject("Second").AddComponent<Text>();
            displays = scene.CreateObject("Displays").AddComponent<UpdateGameCurrency>();
            displays.store = store;
            // The null in the middle stands for an unset slot. The second label comes after it, so
            // the test fails if the loop stops or throws there.
            displays.currencyUpdaters = [first.SceneObject.AddComponent<CurrencyUpdater>(), null, second.SceneObject.AddComponent<CurrencyUpdater>()];
        });

        // The first frame alone must fill both labels; the amount has not been changed yet.
        host.Step();
        Assert.Equal(("<sprite name=\"meat\"> 1,500", "<sprite name=\"meat\"> 1,500"), (first.Value, second.Value));

        store.AddCurrency(-250);
        Assert.Equal(("<sprite name=\"meat\"> 1,250", "<sprite name=\"meat\"> 1,250"), (first.Value, second.Value));

        // Only the component is destroyed. The labels and their updaters live on, so an unchanged
        // text means that the link to the store is gone.
        EngineObject.Destroy(displays);
        host.Step();
        store.AddCurrency(1);
        // The store now holds 1251, so 1,250 is the text from before the destruction.
        Assert.Equal("<sprite name=\"meat\"> 1,250", first.Value);
    }

    [Fact]
    public void UpdateGameCurrency_LoadsAmountFromSaveRecord_OnFirstDisplay()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        var host = NewHost();
        WriteSaveFile(host, """{"Currency":4321}""");
        Text label = null!;
        UpdateGameCurrency displays = null!;
        host.CreateScene("Fixture", scene =>
        {
            var obj = scene.CreateObject("Store");
            var store = obj.AddComponent<Store>();
            store.currencyProvider = obj.AddComponent<VantorCurrencyProvider>();
            label = scene.CreateUIObject("Amount").AddComponent<Text>();
            displays = scene.CreateObject("Displays").AddComponent<UpdateGameCurrency>();
            displays.store = store;
            displays.currencyUpdaters = [label.SceneObject.AddComponent<CurrencyUpdater>()];
        });

        // No frame has run, so this call itself has to make the store load 4321 from the save
        // record.
        displays.UpdateCurrency();

        Assert.Equal("<sprite name=\"meat\"> 4,321", label.Value);
    }

    public override void Dispose()
    {
        // The culture outlives the test instance and would otherwise leak into later tests, so it
        // is restored along with the base cleanup.
        CultureInfo.CurrentCulture = cultureBefore;
        base.Dispose();
    }
}
