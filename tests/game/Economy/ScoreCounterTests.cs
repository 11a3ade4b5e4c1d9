/*
 * Checks how revenue becomes score and how score and revenue amounts are shown as text. Tests
 * build a small scene in a HeadlessHost, mostly through EconomyScenes, then call AddScore or
 * ApplyRevenue and read back the public scores or the Text value. Two sources of amounts are in
 * play: the table handed to ScoreCounter, and the one registered under Revenue.SettingsResource,
 * which has to be registered before the scene that reads it is created. The shown text depends on
 * the current culture, so the class pins that culture for the length of a test.
 */
namespace Tessor.Ridgewake.Tests.Economy;

using System.Globalization;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Testing;
using static Tessor.Ridgewake.Tests.Economy.EconomyScenes;

public class ScoreCounterTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so this holds the culture from
    /// before the switch to en-US.
    /// </summary>
    private readonly CultureInfo cultureBefore = CultureInfo.CurrentCulture;

    public ScoreCounterTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose()
    {
        CultureInfo.CurrentCulture = cultureBefore;
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void ScoreCounter_ShowsZeroWithIcon_BeforeAnyRevenue()
    {
        var host = new HeadlessHost();
        ScoreCounter counter = null!;
        host.CreateScene("Fixture", scene => counter = AddScoreCounter(scene, Revenues(10, 20, 1)));

        host.Step();

        Assert.Equal("<sprite name=\"meat\"> 0", counter.scoreText.Value);
        // The multiplier starts at 1, not 0, so later prey and predator scores count in TotalScore
        // even when no unit revenue has come in.
        Assert.Equal((0.0, 0.0, 1, 0.0), (counter.PreysScore, counter.PredatorsScore, counter.LevelMultiplier, counter.TotalScore));
    }

    // kinds: V prey, B predator, U unit, one revenue per letter.
    [Theory]
    [InlineData(10, 20, 1, "UU", 0, 0, 3, "<sprite name=\"meat\"> 0")]
    [InlineData(10, 20, 1.9, "U", 0, 0, 2, "<sprite name=\"meat\"> 0")]
    [InlineData(10, 20, -1.9, "U", 0, 0, 0, "<sprite name=\"meat\"> 0")]
    [InlineData(2.5, 10, 1, "VVBU", 5, 10, 2, "<sprite name=\"meat\"> 15")]
    [InlineData(0.1, 0.2, 1, "VB", 0.1, 0.2, 1, "<sprite name=\"meat\"> 0.3")]
    [InlineData(1.0 / 3, 0, 1, "V", 1.0 / 3, 0, 1, "<sprite name=\"meat\"> 0.333333333333333")]
    [InlineData(3, -5, 1, "VBUU", 3, -5, 3, "<sprite name=\"meat\"> -2")]
    [InlineData(1234567, 0, 1, "V", 1234567, 0, 1, "<sprite name=\"meat\"> 1234567")]
    public void AddScore_AddsAmountOfKind_AndShowsPreyPlusPredatorScore(
        double vantor, double bear, double unit, string kinds, double preys, double predators, int multiplier, string shown)
    {
        // The fraction of a unit amount is dropped toward zero: 1.9 takes the multiplier from 1 to
        // 2, and -1.9 takes it to 0, where rounding down would give -1. The text leaves the
        // multiplier out: "VVBU" with 2.5 and 10 shows 2.5 + 2.5 + 10 = 15, while TotalScore is 15
        // * 2 = 30. It has no group separators and at most 15 significant digits, which is why 0.1
        // + 0.2 shows as 0.3.
        var host = new HeadlessHost();
        ScoreCounter counter = null!;
        host.CreateScene("Fixture", scene => counter = AddScoreCounter(scene, Revenues(vantor, bear, unit)));
        host.Step();

        // Any letter other than V or B falls through to Unit, so a mistyped kind raises the
        // multiplier instead of failing.
        foreach (char kind in kinds)
            counter.AddScore(kind switch { 'V' => RevenueSettings.RevenueType.Vantor, 'B' => RevenueSettings.RevenueType.Bear, _ => RevenueSettings.RevenueType.Unit });

        Assert.Equal((preys, predators, multiplier), (counter.PreysScore, counter.PredatorsScore, counter.LevelMultiplier));
        // The comparison is exact, without tolerance. It holds for 0.1 and 0.2 because the
        // expected value goes through the same double arithmetic.
        Assert.Equal((preys + predators) * multiplier, counter.TotalScore);
        Assert.Equal(shown, counter.scoreText.Value);
    }

    /// <summary>
    /// Unit revenue changes the multiplier but not the shown sum, so the text stays at 10 through
    /// all the calls. A string built on each call, even an equal one, would show up as allocated
    /// bytes.
    /// </summary>
    [Fact]
    public void AddScore_AllocatesNothing_WhenTheShownScoreStaysTheSame()
    {
        var host = new HeadlessHost();
        ScoreCounter counter = null!;
        host.CreateScene("Fixture", scene => counter = AddScoreCounter(scene, Revenues(10, 20, 1)));
        host.Step();
        counter.AddScore(RevenueSettings.RevenueType.Vantor);
        // One unit call before measuring keeps first-call costs, such as JIT compilation, out of
        // the measured loop.
        counter.AddScore(RevenueSettings.RevenueType.Unit);

        long allocated = Allocations.LeastOfThree(() =>
        {
            for (int i = 0; i < 1000; i++) counter.AddScore(RevenueSettings.RevenueType.Unit);
        });

        Assert.Equal(0, allocated);
        Assert.Equal("<sprite name=\"meat\"> 10", counter.scoreText.Value);
    }

    /// <summary>
    /// A duplicate kind surfaces from CreateScene itself, before any score is added, and the
    /// message names the kind.
    /// </summary>
    [Fact]
    public void ScoreCounter_FailsAtCreation_WhenAKindIsGivenTwice()
    {
        var host = new HeadlessHost();
        var settings = Revenues(10, 20, 1);
        // Keeps the three rows and appends a second Bear row, so Bear stands in the table with
        // both 20 and 99.
        settings.settings = [.. settings.settings, new RevenueSettings.Revenue { Type = RevenueSettings.RevenueType.Bear, Amount = 99 }];

        var error = Assert.Throws<InvalidOperationException>(() => host.CreateScene("Fixture", scene => AddScoreCounter(scene, settings)));

        Assert.Contains("Bear", error.Message);
    }

    /// <summary>
    /// A missing kind passes creation and fails at the first AddScore that needs it. The lookup has
    /// to come before any change, since the earlier 5 and its text must survive the exception.
    /// </summary>
    [Fact]
    public void AddScore_FailsAddingNothing_WhenItsKindIsMissing()
    {
        var host = new HeadlessHost();
        ScoreCounter counter = null!;
        var settings = new RevenueSettings { settings = [new RevenueSettings.Revenue { Type = RevenueSettings.RevenueType.Vantor, Amount = 5 }] };
        host.CreateScene("Fixture", scene => counter = AddScoreCounter(scene, settings));
        host.Step();
        counter.AddScore(RevenueSettings.RevenueType.Vantor);

        Assert.Throws<KeyNotFoundException>(() => counter.AddScore(RevenueSettings.RevenueType.Bear));

        Assert.Equal((5.0, 0.0, 1), (counter.PreysScore, counter.PredatorsScore, counter.LevelMultiplier));
        Assert.Equal("<sprite name=\"meat\"> 5", counter.scoreText.Value);
    }

    /// <summary>
    /// The two tables disagree on Bear, 7 against 250, so the sum tells which one was used: two
    /// calls give 500 from the counter's table and would give 14 from the registered one. Setting
    /// still reports 7.
    /// </summary>
    [Fact]
    public void ApplyRevenue_AddsTheScoreCountersAmount_NotTheLoadedSetting()
    {
        var host = new HeadlessHost();
        host.Engine.Resources.Register(Revenue.SettingsResource, Revenues(1, 7, 1));
        ScoreCounter counter = null!;
        LevelConfig config = null!;
        VantorLevel level = null!;
        Revenue bear = null!;
        host.CreateScene("Fixture", scene =>
        {
            counter = AddScoreCounter(scene, Revenues(100, 250, 1));
            config = AddLevelConfig(scene, counter);
            level = scene.CreateObject("Level").AddComponent<VantorLevel>();
            var dispatcher = scene.CreateObject("Dispatcher", level.Transform).AddComponent<LevelDependencyDispatcher>();
            dispatcher.level = level;
            bear = scene.CreateObject("Bear", dispatcher.Transform).AddComponent<Revenue>();
            bear.type = RevenueSettings.RevenueType.Bear;
        });
        // The revenue is given nothing but its type. The counter is referenced by the config,
        // which enters through the level here, before the first ApplyRevenue.
        level.Initialize(config);

        bear.ApplyRevenue();
        bear.ApplyRevenue();

        Assert.Equal(7, bear.Setting.Amount);
        Assert.Equal(500, counter.PredatorsScore);
    }

    /// <summary>
    /// Covers two ways to find no amount: a scene created before any table is registered, and one
    /// created after a table without a Bear row. Neither throws. The second reads as Vantor with
    /// amount 0, so the Type of a Setting does not prove that the requested kind was found.
    /// </summary>
    [Fact]
    public void Revenue_KeepsAnEmptySetting_WhenItsKindIsMissingOrNoSettingsLoad()
    {
        var host = new HeadlessHost();
        Revenue withoutResource = null!;
        host.CreateScene("Before", scene =>
        {
            withoutResource = scene.CreateObject("Bear").AddComponent<Revenue>();
            withoutResource.type = RevenueSettings.RevenueType.Bear;
        });
        host.Engine.Resources.Register(Revenue.SettingsResource, new RevenueSettings
        {
            settings = [new RevenueSettings.Revenue { Type = RevenueSettings.RevenueType.Unit, Amount = 3 }],
        });
        Revenue missingKind = null!;
        host.CreateScene("After", scene =>
        {
            missingKind = scene.CreateObject("Bear").AddComponent<Revenue>();
            missingKind.type = RevenueSettings.RevenueType.Bear;
        });

        Assert.Equal(default, withoutResource.Setting);
        Assert.Equal((RevenueSettings.RevenueType.Vantor, 0.0), (missingKind.Setting.Type, missingKind.Setting.Amount));
    }

    [Theory]
    [InlineData("en-US", "+", 12.5, "+12.5")]
    [InlineData("de-DE", "", 12.5, "12,5")]
    [InlineData("en-US", "", 2.0 / 3, "0.666666666666667")]
    public void SetRevenueText_ShowsPrefixAndAmountOfItsRevenue_InCurrentCulture(string culture, string prefix, double amount, string shown)
    {
        // Replaces the constructor's en-US before the text is formed. Dispose still restores the
        // right culture, because the saved value was taken earlier.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        var host = new HeadlessHost();
        host.Engine.Resources.Register(Revenue.SettingsResource, Revenues(amount, 0, 1));
        SetRevenueText setter = null!;
        host.CreateScene("Fixture", scene =>
        {
            var obj = scene.CreateUIObject("Prey");
            var revenue = obj.AddComponent<Revenue>();
            revenue.type = RevenueSettings.RevenueType.Vantor;
            setter = obj.AddComponent<SetRevenueText>();
            setter.revenue = revenue;
            setter.text = obj.AddComponent<Tessor.Engine.UI.Text>();
            setter.prefix = prefix;
        });

        host.Step();

        // The amount follows the culture's decimal sign, 12,5 in de-DE, and is cut to 15
        // significant digits, so 2/3 ends in a rounded 7. An empty prefix adds nothing.
        Assert.Equal(shown, setter.text.Value);
    }
}
