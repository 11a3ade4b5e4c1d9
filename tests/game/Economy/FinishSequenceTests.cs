/*
 * Drives the two timed parts of a level's end in simulated time: the count of surviving units,
 * which raises the score multiplier, and the finish panel, which reveals, merges and multiplies
 * the score. BuildUnitCount and BuildPanel each build a scene, run one frame and return a small
 * holder that the test steps and reads. The checks sit between the moments at which something is
 * due, not on them, so frame length does not decide the result. Expected times follow from the
 * delays set in the builders, so changing a delay means recalculating the checks.
 */
namespace Tessor.Ridgewake.Tests.Economy;

using System.Globalization;
using System.Numerics;
using Tessor.Activatable;
using Tessor.BasicStore;
using Tessor.EasingUtils;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Engine.UI;
using static Tessor.Ridgewake.Tests.Economy.EconomyScenes;

public class FinishSequenceTests : StoreFixture
{
    private const string Meat = "<sprite name=\"meat\"> ";

    private readonly CultureInfo cultureBefore = CultureInfo.CurrentCulture;

    /// <summary>
    /// The expected labels are written in en-US format, and the midway numbers are parsed with the
    /// current culture, so it is fixed before each test.
    /// </summary>
    public FinishSequenceTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = cultureBefore;
        base.Dispose();
    }

    /// <summary>
    /// Holds one built scene with its count of finish calls, and starts the count the way the tests
    /// need it: the per-unit callback feeds the score counter and the final callback bumps
    /// Finished.
    /// </summary>
    private sealed class UnitCount
    {
        public HeadlessHost Host = null!;
        public LevelConfig Config = null!;
        public ScoreCounter Counter = null!;
        public MultiplyScoreByUnitsOnFinish Multiplier = null!;
        public PlayerUnit[] Units = [];
        public int Finished;

        /// <summary>
        /// With the unit revenue of 1 set in BuildUnitCount, each per-unit callback raises the
        /// multiplier by one. Finished is a counter and not a flag, so a second finish call would
        /// be noticed.
        /// </summary>
        public void Count() =>
            Multiplier.CountUnitsMultiplier(() => Counter.AddScore(RevenueSettings.RevenueType.Unit), () => Finished++);

        /// <summary>The popups under the garbage bin, in the order they were made.</summary>
        public (Vector3 Position, string Label, bool Shown)[] Popups()
        {
            var bin = Config.GarbageBin;
            // The popups are read from the children of the garbage bin, so child order stands for
            // the order of creation. Each child needs a Text below it and an Activatable on its
            // root, as the Popup template provides.
            var popups = new (Vector3, string, bool)[bin.ChildCount];
            for (int i = 0; i < popups.Length; i++)
            {
                var popup = bin.GetChild(i).SceneObject;
                popups[i] = (popup.Transform.Position, popup.GetComponentInChildren<Text>()!.Value, popup.GetComponent<Activatable>()!.CurrentActive);
            }
            return popups;
        }
    }

    /// <summary>
    /// The smallest popup that works here: the Activatable on the root is what gets shown, and the
    /// Text sits on a child, where Popups looks for it.
    /// </summary>
    private static readonly Template<Activatable> Popup = new("Popup", scene =>
    {
        var root = scene.CreateObject("Popup");
        var activatable = root.AddComponent<Activatable>();
        scene.CreateUIObject("Label", root.Transform).AddComponent<Text>();
        return activatable;
    });

    private UnitCount BuildUnitCount(int units, float delay)
    {
        var fixture = new UnitCount { Host = NewHost() };
        fixture.Host.CreateScene("Fixture", scene =>
        {
            fixture.Counter = AddScoreCounter(scene, Revenues(10, 20, 1));
            fixture.Config = AddLevelConfig(scene, fixture.Counter);
            fixture.Multiplier = fixture.Counter.SceneObject.AddComponent<MultiplyScoreByUnitsOnFinish>();
            fixture.Multiplier.unitRevenueTemplate = Popup;
            fixture.Multiplier.levelConfig = fixture.Config;
            fixture.Multiplier.delayBetweenUnits = delay;
            fixture.Units = new PlayerUnit[units];
            // Units stand 2 apart on X, so a popup's X tells which unit it belongs to: 0, 2 and 4
            // for three units.
            for (int i = 0; i < units; i++) fixture.Units[i] = AddDormantUnit(scene, "Unit" + i, new Vector3(i * 2, 0, 5));
            // The list is filled directly, without any spawning, so the test controls exactly who
            // counts as alive.
            fixture.Config.unitsController.Units.AddRange(fixture.Units);
        });
        // One frame runs before the count, so start-up work is done and the delays are measured
        // from the call to Count.
        fixture.Host.Step();
        return fixture;
    }

    [Fact]
    public void CountUnitsMultiplier_ShowsRisingMultiplierOverEachUnit_ThenFinishesOnce()
    {
        var count = BuildUnitCount(3, delay: 0.5f);

        count.Count();
        // The first unit is counted inside the call itself, before time moves. Its label is X2
        // because the multiplier starts at 1 and this unit adds 1.
        Assert.Equal([(new Vector3(0, 0, 5), "X2", true)], count.Popups());
        // With a delay of 0.5 the popups are due at 0, 0.5 and 1.0, so two exist at 0.6.
        count.Host.StepSeconds(0.6f);
        Assert.Equal(2, count.Popups().Length);
        count.Host.StepSeconds(0.7f);
        // At 1.3 the last popup has been up since 1.0, but the finish waits one more delay, until
        // 1.5. The next step goes to 1.6.
        Assert.Equal(0, count.Finished);
        count.Host.StepSeconds(0.3f);

        Assert.Equal(
            [(new Vector3(0, 0, 5), "X2", true), (new Vector3(2, 0, 5), "X3", true), (new Vector3(4, 0, 5), "X4", true)],
            count.Popups());
        // The starting 1 plus three units, which matches the last label, X4.
        Assert.Equal(4, count.Counter.LevelMultiplier);
        Assert.Equal(1, count.Finished);
    }

    [Fact]
    public void CountUnitsMultiplier_FinishesAtOnceWithMultiplierOne_WhenNoUnitSurvived()
    {
        var count = BuildUnitCount(0, delay: 0.5f);

        count.Count();

        // No time has passed, so with no units the finish callback must run inside the call,
        // without waiting out a delay.
        Assert.Equal(1, count.Finished);
        Assert.Equal(1, count.Counter.LevelMultiplier);
        Assert.Empty(count.Popups());
    }

    /// <summary>
    /// The first unit is counted at once, so its removal afterwards keeps its popup but shifts the
    /// list: the unit at X 2 moves to index 0, and a plain index walk would skip it. The second
    /// unit is removed before its turn, so it gets no popup and the unit at X 4 takes X3.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 2, 4 }, new[] { "X2", "X3", "X4" })]
    [InlineData(1, new[] { 0, 4 }, new[] { "X2", "X3" })]
    public void CountUnitsMultiplier_CountsEveryUnitStillAliveAtItsTurn_WhenOneDiesDuringTheCount(int dying, int[] popupXs, string[] labels)
    {
        var count = BuildUnitCount(3, delay: 0.5f);
        count.Count();

        // What the units controller does when a unit dies.
        count.Config.unitsController.Units.Remove(count.Units[dying]);
        // Three delays of 0.5 end at 1.5, so two seconds cover the whole count in both cases.
        count.Host.StepSeconds(2f);

        var popups = count.Popups();
        Assert.Equal(popupXs, popups.Select(popup => (int)popup.Position.X));
        Assert.Equal(labels, popups.Select(popup => popup.Label));
        // One popup adds one to the multiplier, which starts at 1: three labels give 4, two give
        // 3.
        Assert.Equal(labels.Length + 1, count.Counter.LevelMultiplier);
        Assert.Equal(1, count.Finished);
    }

    /// <summary>Counts the shakes the merger asks for.</summary>
    private sealed class CountedShake : ShakeTransformXY
    {
        public int Shakes;

        /// <summary>
        /// Counts the call and then runs the real shake, so the sequence under test behaves as it
        /// would without the counter.
        /// </summary>
        public override void Execute(bool state)
        {
            Shakes++;
            base.Execute(state);
        }
    }

    /// <summary>
    /// Holds the built finish panel and reads its state as plain values, so one comparison covers
    /// all labels or rows at a given moment.
    /// </summary>
    private sealed class Panel
    {
        public HeadlessHost Host = null!;
        public FinishScreen Screen = null!;
        public Store Store = null!;
        public RecordingProvider Provider = null!;
        public CountedShake Shake = null!;

        public (string Preys, string Predators, string Units, string Total) Labels =>
            (Screen.preysScoreText.Value, Screen.predatorsScoreText.Value, Screen.unitsScoreText.Value, Screen.totalScoreText.Value);

        /// <summary>
        /// Builds a new array on each read, so a result shows the rows as they were at that moment.
        /// </summary>
        public bool[] Rows => Screen.rows.Select(row => row.CurrentActive).ToArray();

        public bool ButtonShown => Screen.buttonActivator.CurrentActive;

        /// <summary>Steps on to <paramref name="seconds"/> after the panel was shown.</summary>
        public void At(double seconds, double shownAt) => Host.StepSeconds((float)(shownAt + seconds - Host.Time.ScaledTime));
    }

    // Delays: start 0.5, rows 0.25 apart, merge 0.5 after the rows, multiply 1.5 after the merge start,
    // multiply steps 0.5 apart, button 0.5 after the last step.
    private Panel BuildPanel(int preys, int predators, int units, double storeAmount)
    {
        var panel = new Panel { Host = NewHost() };
        panel.Host.CreateScene("Fixture", scene =>
        {
            (panel.Store, panel.Provider) = AddStore(scene, storeAmount);
            var counter = AddScoreCounter(scene, Revenues(100, 50, 1));
            var obj = scene.CreateUIObject("Panel");
            var screen = obj.AddComponent<FinishScreen>();
            screen.store = panel.Store;
            screen.scoreCounter = counter;
            screen.preysScoreText = scene.CreateUIObject("Preys", obj.Transform).AddComponent<Text>();
            screen.predatorsScoreText = scene.CreateUIObject("Predators", obj.Transform).AddComponent<Text>();
            screen.unitsScoreText = scene.CreateUIObject("Units", obj.Transform).AddComponent<Text>();
            screen.totalScoreText = scene.CreateUIObject("Total", obj.Transform).AddComponent<Text>();
            // Two rows at 0.25 each, after the start delay of 0.5, appear at 0.5 and 0.75, and the
            // row phase ends at 1.0.
            screen.rows = [scene.CreateObject("Row0", obj.Transform).AddComponent<Activatable>(), scene.CreateObject("Row1", obj.Transform).AddComponent<Activatable>()];
            screen.buttonActivator = scene.CreateObject("Button", obj.Transform).AddComponent<Activatable>();
            // The shake sits on the total label and is handed to the screen below, so its count
            // tells how often the sequence stressed the total.
            panel.Shake = screen.totalScoreText.SceneObject.AddComponent<CountedShake>();
            screen.totalShake = panel.Shake;
            screen.resultMerger = obj.AddComponent<TotalResultMerger>();
            screen.resultMerger.mergeTime = 1f;
            // Merge time and this delay add up to 1.5, which is the gap between the start of the
            // merge and the first multiply step.
            screen.resultMerger.mergeToMultiplyDelay = 0.5f;
            screen.resultMerger.multiplyTime = 0.5f;
            screen.startDelay = 0.5f;
            screen.rowsDelay = 0.25f;
            screen.rowsToMergeDelay = 0.5f;
            screen.showButtonDelay = 0.5f;
            panel.Screen = screen;
        });
        // The first frame runs before the revenues are added, so the score is complete by the time
        // the test calls Show.
        panel.Host.Step();
        var score = panel.Screen.scoreCounter;
        for (int i = 0; i < preys; i++) score.AddScore(RevenueSettings.RevenueType.Vantor);
        for (int i = 0; i < predators; i++) score.AddScore(RevenueSettings.RevenueType.Bear);
        // Units change the multiplier and not the score. Two of them turn the starting 1 into 3.
        for (int i = 0; i < units; i++) score.AddScore(RevenueSettings.RevenueType.Unit);
        return panel;
    }

    [Fact]
    public void Show_RevealsRowsMergesAndMultipliesOnItsTimeline_ThenShowsButtonWithoutBanking()
    {
        var panel = BuildPanel(preys: 1, predators: 1, units: 2, storeAmount: 40);
        // At measures from this moment and subtracts the time already passed, so its targets in a
        // test must rise. Going from 0.4 to 0.6 steps just 0.2.
        double shownAt = panel.Host.Time.ScaledTime;

        panel.Screen.Show();

        // Everything is filled in at once, even though the rows are still hidden. The total shows
        // the base score of 100 + 50, not yet multiplied.
        Assert.Equal((Meat + "100", Meat + "50", "X3", Meat + "150"), panel.Labels);
        // Show itself asks for one shake, so the later counts start from 1.
        Assert.Equal(1, panel.Shake.Shakes);
        panel.At(0.4, shownAt);
        Assert.Equal([false, false], panel.Rows);
        panel.At(0.6, shownAt);
        Assert.Equal([true, false], panel.Rows);
        panel.At(0.9, shownAt);
        Assert.Equal([true, true], panel.Rows);
        panel.At(1.4, shownAt);
        // The rows ended at 1.0, but the merge waits until 1.5, so the prey score is still whole
        // at 1.4.
        Assert.Equal(Meat + "100", panel.Labels.Preys);

        // The merge runs from 1.5 to 2.5: both scores drain into the total.
        panel.At(2.0, shownAt);
        int preysMidway = int.Parse(panel.Labels.Preys[Meat.Length..], CultureInfo.CurrentCulture);
        int totalMidway = int.Parse(panel.Labels.Total[Meat.Length..], CultureInfo.CurrentCulture);
        // The ranges leave out both ends, which proves that the values are moving without fixing
        // the easing curve. The total read 150 before, so a value under 150 also shows that the
        // merge counts it up anew.
        Assert.InRange(preysMidway, 1, 99);
        Assert.InRange(totalMidway, 1, 149);
        panel.At(2.75, shownAt);
        Assert.Equal((Meat + "0", Meat + "0", "X3", Meat + "150"), panel.Labels);
        // The merge adds no shake of its own.
        Assert.Equal(1, panel.Shake.Shakes);

        // Multiply steps at 3.0, 3.5 and 4.0; the button half a second after the last.
        panel.At(3.25, shownAt);
        // The first step shows the base score times one: the units label still reads X3 and the
        // total 150, but the total shakes.
        Assert.Equal(("X3", Meat + "150", 2), (panel.Labels.Units, panel.Labels.Total, panel.Shake.Shakes));
        panel.At(3.75, shownAt);
        // Each further step takes one from the units label and adds the base score of 150 to the
        // total, until X1 and 150 * 3 = 450.
        Assert.Equal(("X2", Meat + "300", 3), (panel.Labels.Units, panel.Labels.Total, panel.Shake.Shakes));
        panel.At(4.25, shownAt);
        Assert.Equal(("X1", Meat + "450", 4), (panel.Labels.Units, panel.Labels.Total, panel.Shake.Shakes));
        // The last step came at 4.0, so the button is due at 4.5, between this check and the next.
        Assert.False(panel.ButtonShown);
        panel.At(4.75, shownAt);
        Assert.True(panel.ButtonShown);

        // The game controller banks the level; the panel only presents it.
        Assert.Equal(40, panel.Store.Currency);
        // An empty list of saves is stronger than the unchanged 40, as it also rules out adding
        // and taking back.
        Assert.Empty(panel.Provider.Saves);
    }

    [Fact]
    public void Show_GoesStraightToTheMultiplyCount_WhenBaseScoreIsZero()
    {
        var panel = BuildPanel(preys: 0, predators: 0, units: 1, storeAmount: 40);
        double shownAt = panel.Host.Time.ScaledTime;

        panel.Screen.Show();

        // The rows end at 1.0 and the count starts at 1.5, with no merge before it.
        panel.At(1.4, shownAt);
        // With a base score of 0 there is nothing to drain, but the pause after the rows still
        // applies, so nothing has changed at 1.4.
        Assert.Equal(("X2", Meat + "0"), (panel.Labels.Units, panel.Labels.Total));
        panel.At(2.25, shownAt);
        // One unit makes the multiplier 2, so the steps fall at 1.5 and 2.0. The label has reached
        // X1 by 2.25, and the total stays 0 because 0 * 2 is 0.
        Assert.Equal((Meat + "0", Meat + "0", "X1", Meat + "0"), panel.Labels);
        Assert.False(panel.ButtonShown);
        // The button is due at 2.5, half a second after the last step.
        panel.At(2.75, shownAt);
        Assert.True(panel.ButtonShown);
        Assert.Empty(panel.Provider.Saves);
    }
}
