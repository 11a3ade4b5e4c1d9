/*
 * Exercises buying upgrades from the button press through the store to the save file and the
 * riders. BuildShop writes a save, builds a scene with a store, two upgrade buttons and one rider,
 * and steps the host; tests then press buttons and compare the shown texts, currency, saved levels
 * and rider config. Saved levels count from 0, while the buttons show them from 1.
 * VantorSaver.Save is static state reached by the tests and the code under test alike, so the save
 * has to be in place before the scene is created.
 */
namespace Tessor.Ridgewake.Tests.Economy;

using System.Globalization;
using System.Numerics;
using Tessor.BasicStore;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Engine.UI;
using static Tessor.Ridgewake.Tests.Economy.EconomyScenes;

public class UpgradeTests : StoreFixture
{
    private const string Meat = "<sprite name=\"meat\"> ";

    private readonly CultureInfo cultureBefore = CultureInfo.CurrentCulture;

    public UpgradeTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// The culture goes back first, then the base fixture does its own cleanup.
    /// </summary>
    public override void Dispose()
    {
        CultureInfo.CurrentCulture = cultureBefore;
        base.Dispose();
    }

    /// <summary>
    /// Holds what a test needs after the scene callback has returned. The null! fields are filled
    /// by BuildShop, so an instance made any other way is not usable.
    /// </summary>
    private sealed class Shop
    {
        public HeadlessHost Host = null!;
        public Store Store = null!;
        public UpgradeButton LevelButton = null!;
        public UpgradeButton CountButton = null!;
        public UnitsController Units = null!;
        public PlayerUnit Rider = null!;
        /// <summary>
        /// Filled by a handler that BuildShop attaches after the scene exists, so an announcement
        /// made during creation would not appear here.
        /// </summary>
        public readonly List<int> CountsAnnounced = new();

        /// <summary>
        /// Packs the visible state of a button into one tuple, so a single assertion compares
        /// label, price and whether it can be pressed.
        /// </summary>
        public (string Level, string Cost, bool Interactable) Shows(UpgradeButton button) =>
            (button.levelText.Value, button.costText.Value, button.button.Interactable);
    }

    /// <summary>
    /// Puts provider, store item and button on one UI object, with the two texts on children. The
    /// type argument decides which upgrade is sold; the prefix serves as both object name and label
    /// start.
    /// </summary>
    private static UpgradeButton AddButton<TProvider>(Scene scene, string prefix, double[] costs)
        where TProvider : UpgradeButtonProvider, new()
    {
        var obj = scene.CreateUIObject(prefix);
        var provider = obj.AddComponent<TProvider>();
        provider.levelsCosts = new LevelCostSettings { costs = costs };
        var item = obj.AddComponent<StoreItem>();
        item.infoProvider = provider;
        var button = obj.AddComponent<UpgradeButton>();
        button.storeItem = item;
        button.button = obj.AddComponent<Button>();
        button.levelText = scene.CreateUIObject("Level", obj.Transform).AddComponent<Text>();
        button.costText = scene.CreateUIObject("Cost", obj.Transform).AddComponent<Text>();
        button.levelPrefix = prefix;
        // This binding carries item updates to the button; without it, this event would not reach
        // ItemUpdated.
        item.onItemUpdated!.Bind(button.ItemUpdated);
        return button;
    }

    /// <summary>
    /// The host comes first because the save file's place is found through it, and the file comes
    /// before the scene, whose components start from the saved levels and currency.
    /// </summary>
    private Shop BuildShop(string save, double[] levelCosts, double[] countCosts)
    {
        var shop = new Shop { Host = NewHost() };
        WriteSaveFile(shop.Host, save);
        var riderSettings = new UnitSettings
        {
            configurations =
            [
                new UnitSettings.Config { Level = 0, Health = 10, Damage = 1, AttackDelay = 1 },
                new UnitSettings.Config { Level = 1, Health = 20, Damage = 2, AttackDelay = 1 },
                new UnitSettings.Config { Level = 2, Health = 30, Damage = 3, AttackDelay = 1 },
            ],
        };
        shop.Host.CreateScene("Fixture", scene =>
        {
            var storeObj = scene.CreateObject("Store");
            shop.Store = storeObj.AddComponent<Store>();
            shop.Store.currencyProvider = storeObj.AddComponent<VantorCurrencyProvider>();
            shop.LevelButton = AddButton<UnitLevelProvider>(scene, "Level", levelCosts);
            shop.CountButton = AddButton<UnitsCountProvider>(scene, "Riders", countCosts);
            var config = AddLevelConfig(scene, AddScoreCounter(scene, Revenues(1, 1, 1)));
            shop.Units = config.unitsController;
            // Three counts are given here whatever the length of the price table, so the two
            // tables can differ in size.
            shop.Units.unitsCountSettings = new UnitsCountSettings { unitsCounts = [3, 4, 5] };
            shop.Rider = AddDormantUnit(scene, "Rider", Vector3.Zero, riderSettings);
            shop.Units.Units.Add(shop.Rider);
            var controller = scene.CreateObject("Upgrades").AddComponent<UpgradeController>();
            controller.unitLevelButton = shop.LevelButton;
            controller.countButton = shop.CountButton;
            controller.levelConfig = config;
        });
        // Brings the dormant rider to its saved level by hand. Health then tells the level: 10, 20
        // or 30 for levels 0, 1 and 2.
        shop.Rider.UpdateUnitLevel();
        shop.Units.OnUnitsCountChanged += shop.CountsAnnounced.Add;
        shop.Host.Step();
        return shop;
    }

    /// <summary>
    /// The price shown is the entry at the saved level: level 1 shows 5,000, which the 2000 in the
    /// save cannot pay. The last index of the table is the top level, so its entry, 9999, is never
    /// shown and MAX stands instead. Level 7 is brought down to index 2, and an empty table leaves
    /// level 0 at MAX.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1234.0, 5000, 9999 }, "Level 1", Meat + "1,234", true)]
    [InlineData(1, new[] { 1234.0, 5000, 9999 }, "Level 2", Meat + "5,000", false)]
    [InlineData(2, new[] { 1234.0, 5000, 9999 }, "Level 3", "MAX", false)]
    [InlineData(7, new[] { 1234.0, 5000, 9999 }, "Level 3", "MAX", false)]
    [InlineData(0, new double[0], "Level 1", "MAX", false)]
    public void UpgradeButton_ShowsLevelFromOneAndPriceOrMax_ForTheSavedLevel(int savedLevel, double[] costs, string level, string cost, bool interactable)
    {
        // With two dollar signs, single braces are plain JSON and double braces insert the value.
        var shop = BuildShop($$"""{"UnitsLevel":{{savedLevel}},"Currency":2000}""", costs, [1]);

        Assert.Equal((level, cost, interactable), shop.Shows(shop.LevelButton));
    }

    /// <summary>
    /// The first level is int.MaxValue, where adding one for the label would overflow unless it is
    /// lowered first. The count level falls from 9 to 1 because there are two prices, although
    /// three unit counts exist: the price table sets the top.
    /// </summary>
    [Fact]
    public void LevelsPastTheTables_AreBroughtToTheTopLevel_WrittenBack_WithAWarningEach()
    {
        var shop = BuildShop("""{"UnitsLevel":2147483647,"UnitsCountLevel":9,"Currency":5}""", [100, 200, 400], [300, 600]);

        Assert.Equal((2, 1), (VantorSaver.Save.UnitsLevel, VantorSaver.Save.UnitsCountLevel));
        Assert.Equal(("Level 3", "MAX", false), shop.Shows(shop.LevelButton));
        // No purchase happens here, so loading alone must have written the corrected levels; the
        // currency stays as it was.
        Assert.Equal("""{"UnitsLevel":2,"UnitsCountLevel":1,"Currency":5}""", File.ReadAllText(SaveFile(shop.Host)));
        Assert.Equal(2, shop.Host.Engine.Log.Recent.Count(line => line.Level == LogLevel.Warning && line.Message.Contains("top level", StringComparison.Ordinal)));
    }

    [Fact]
    public void FreshSave_ShowsBothButtonsAtLevelOne_AndAnUnaffordablePressChangesNothing()
    {
        var shop = BuildShop("""{"UnitsLevel":0,"UnitsCountLevel":0,"Currency":2000}""", [1234, 5000], [3000, 6000]);

        Assert.Equal(("Level 1", Meat + "1,234", true), shop.Shows(shop.LevelButton));
        Assert.Equal(("Riders 1", Meat + "3,000", false), shop.Shows(shop.CountButton));

        // Clicked is called directly on a button that is not interactable, so the refusal has to
        // come from the purchase path: 2000 does not cover 3000.
        shop.CountButton.Clicked();

        Assert.Equal((0, 2000.0), (VantorSaver.Save.UnitsCountLevel, shop.Store.Currency));
        Assert.Empty(shop.CountsAnnounced);
        Assert.Equal(("Riders 1", Meat + "3,000", false), shop.Shows(shop.CountButton));
    }

    [Fact]
    public void UnitLevelClicked_RaisesAndSavesLevelUpToMax_AndAppliesItToTheRiders()
    {
        // The save names no levels, so both start at 0. The first two presses cost 100 and 200,
        // leaving 9700.
        var shop = BuildShop("""{"Currency":10000}""", [100, 200, 400], [1]);

        shop.LevelButton.Clicked();
        Assert.Equal(("Level 2", Meat + "200", true), shop.Shows(shop.LevelButton));
        Assert.Equal(20, shop.Rider.PlayerConfig.Health);

        shop.LevelButton.Clicked();
        Assert.Equal(("Level 3", "MAX", false), shop.Shows(shop.LevelButton));
        Assert.Equal(30, shop.Rider.PlayerConfig.Health);
        Assert.Equal(9700, shop.Store.Currency);

        // A press that reaches the controller at the top pays the last entry and keeps the level.
        shop.LevelButton.Clicked();
        // The last entry is 400, so 9700 becomes 9300.
        Assert.Equal((2, 9300.0), (VantorSaver.Save.UnitsLevel, shop.Store.Currency));

        // Drops the record held in memory, so the next read has to come from what was saved.
        ForgetRecordInMemory();
        Assert.Equal((2, 9300.0), (VantorSaver.Save.UnitsLevel, VantorSaver.Save.Currency));
    }

    /// <summary>
    /// The affordability check includes equality: 1234 buys an item priced 1234 and leaves exactly
    /// 0.
    /// </summary>
    [Fact]
    public void UnitsCountClicked_SucceedsLeavingZero_WhenPriceEqualsAmount_AndAddsRiders()
    {
        var shop = BuildShop("""{"Currency":1234}""", [1], [1234, 5000, 9000]);
        Assert.True(shop.Shows(shop.CountButton).Interactable);

        shop.CountButton.Clicked();

        Assert.Equal((1, 0.0), (VantorSaver.Save.UnitsCountLevel, shop.Store.Currency));
        Assert.Equal(("Riders 2", Meat + "5,000", false), shop.Shows(shop.CountButton));
        Assert.Equal([1], shop.CountsAnnounced);
        // Buying more riders leaves the unit level alone, so this rider keeps its level 0 health.
        Assert.Equal(10, shop.Rider.PlayerConfig.Health);
    }

    /// <summary>
    /// Valid levels run from 0 to length - 1. Level 3 in a table of three and level -1 both give 0
    /// instead of throwing, so a result of 0 does not prove that the entry exists.
    /// </summary>
    [Theory]
    [InlineData(0, 10.0)]
    [InlineData(2, 30.0)]
    [InlineData(3, 0.0)]
    [InlineData(-1, 0.0)]
    public void LevelCostSettings_GetCost_GivesTheEntryOrZeroOutsideTheTable(int level, double cost) =>
        Assert.Equal(cost, new LevelCostSettings { costs = [10, 20, 30] }.GetCost(level));
}
