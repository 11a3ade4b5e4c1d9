/*
 * Checks the components that start eased runs from enabling and disabling, and the dispatcher that
 * reports when runs complete. A test builds its object inside the Build or Single callback,
 * switches components or executes easings by hand, advances time with Tick, and then compares a
 * recorded log with the expected one. The logs hold order as well as number, so a call that comes
 * twice or in the wrong place fails the comparison just as a missing one does.
 */
namespace Tessor.EasingUtils.Tests;

using Tessor.Engine;

public class RunHelpersTests : EasingTest
{
    /// <summary>
    /// The dispatcher is added between the two easings, so the test covers a component that was
    /// there before it and one that came after. A frame lasts an eighth of a second: the first run
    /// needs two frames and the reversed second one four, which gives the order first, second. The
    /// later reverse run of the first adds the third entry.
    /// </summary>
    [Fact]
    public void FinishedDispatcher_RaisesOncePerCompletedRun_OfEveryEasedExecutableOnItsObject()
    {
        RecordingEasing first = null!, second = null!;
        EasingFinishedDispatcher dispatcher = null!;
        var raised = new List<EasingExecutable>();
        Build(scene =>
        {
            var obj = scene.CreateObject("Panel");
            first = obj.AddComponent<RecordingEasing>();
            dispatcher = obj.AddComponent<EasingFinishedDispatcher>();
            second = obj.AddComponent<RecordingEasing>();
            first.time = 0.25f;
            second.time = 0.5f;
            dispatcher.onEasingFinished!.Bind(raised.Add);
        });

        first.Execute(true);
        second.Execute(true);
        second.Execute(false); // cuts the straight run off: nothing for it
        Tick(6);
        first.Execute(false);
        Tick(3);

        Assert.Equal([first, second, first], raised);
    }

    [Fact]
    public void FinishedDispatcher_StopsListening_WhenDestroyed()
    {
        RecordingEasing easing = null!;
        EasingFinishedDispatcher dispatcher = null!;
        int raised = 0;
        Build(scene =>
        {
            var obj = scene.CreateObject("Panel");
            easing = obj.AddComponent<RecordingEasing>();
            dispatcher = obj.AddComponent<EasingFinishedDispatcher>();
            easing.time = 0.25f;
            dispatcher.onEasingFinished!.AddListener(_ => raised++);
        });
        // The frame after Destroy lets the destruction take effect before the run begins; without
        // it the dispatcher might still be listening.
        EngineObject.Destroy(dispatcher);
        Tick();

        easing.Execute(true);
        Tick(3);

        // Proves that the run did reach its end, so a count of zero means the dispatcher was
        // silent and not that nothing had finished.
        Assert.Contains("finished", easing.Calls);
        Assert.Equal(0, raised);
    }

    /// <summary>
    /// With runOnce each direction is used up separately. In the third row the enabling at creation
    /// spends E, the first disabling spends D, and the remaining three switches add nothing, which
    /// leaves "ED". In the fourth row creation spends nothing, so the first disabling gives D and
    /// the enabling after it still gives E.
    /// </summary>
    [Theory]
    // after the first frame: disable, enable, disable, enable
    [InlineData(true, false, "E", "EDEDE")]
    [InlineData(false, false, "", "DEDE")]
    [InlineData(true, true, "E", "ED")]
    [InlineData(false, true, "", "DE")]
    public void OnEnableAction_RunsOnComponentSwitches(bool executeBeforeStart, bool runOnce, string atCreation, string afterSwitches)
    {
        var action = Single<RecordingAction>(a =>
        {
            a.executeBeforeStart = executeBeforeStart;
            a.runOnce = runOnce;
        });
        Assert.Equal(atCreation, action.Done);

        Tick();
        action.Enabled = false;
        action.Enabled = true;
        action.Enabled = false;
        action.Enabled = true;

        Assert.Equal(afterSwitches, action.Done);
    }

    [Fact]
    public void OnEnableAction_WithoutExecuteBeforeStart_IgnoresSwitchesBeforeTheFirstFrame()
    {
        var action = Single<RecordingAction>(a => a.executeBeforeStart = false);

        // These two switches come before any frame has run and leave no letter. The one after Tick
        // is recorded, so the expected log is a single D.
        action.Enabled = false;
        action.Enabled = true;
        Tick();
        action.Enabled = false;

        Assert.Equal("D", action.Done);
    }

    [Fact]
    public void OnEnableAction_RunsNoDisableBranch_WhenTheWholeObjectIsDeactivated()
    {
        // The default settings already run the enable branch at creation, which is where the first
        // E comes from.
        var action = Single<RecordingAction>();
        Tick();

        action.SceneObject.SetActive(false);
        Assert.Equal("E", action.Done);

        // switching the object back on is an enabling like any other
        action.SceneObject.SetActive(true);
        Assert.Equal("EE", action.Done);
    }

    /// <summary>
    /// Six switches follow the initial enabling, yet the log stays at one true and one false:
    /// runOnce lets the first disabling play in reverse and blocks everything after it in both
    /// directions.
    /// </summary>
    [Fact]
    public void ExecuteOnEnable_WithRunOnce_PlaysStraightOnTheFirstEnablingOnly()
    {
        CountingExecutable executable = null!;
        ExecuteOnEnable onEnable = null!;
        Build(scene =>
        {
            var obj = scene.CreateObject("Popup");
            onEnable = obj.AddComponent<ExecuteOnEnable>();
            executable = obj.AddComponent<CountingExecutable>();
            onEnable.runOnce = true;
        });
        Tick();

        for (int i = 0; i < 3; i++)
        {
            onEnable.Enabled = false;
            onEnable.Enabled = true;
        }

        Assert.Equal([true, false], executable.Executed);
    }

    /// <summary>
    /// A disabling asks for a reverse run, and the Straight mode of the first executable turns that
    /// request down while the other accepts it. Hence two entries against three from the same
    /// switches. No frame passes before them, so this also relies on the default of acting before
    /// the first frame.
    /// </summary>
    [Fact]
    public void ExecuteOnEnable_RequestsThroughEachExecutablesOwnRule()
    {
        CountingExecutable straightOnly = null!, both = null!;
        ExecuteOnEnable onEnable = null!;
        Build(scene =>
        {
            var obj = scene.CreateObject("Popup");
            straightOnly = obj.AddComponent<CountingExecutable>();
            onEnable = obj.AddComponent<ExecuteOnEnable>();
            both = obj.AddComponent<CountingExecutable>();
            straightOnly.mode = Executable.Mode.Straight;
        });

        onEnable.Enabled = false;
        onEnable.Enabled = true;

        Assert.Equal([true, true], straightOnly.Executed);
        Assert.Equal([true, false, true], both.Executed);
    }

    /// <summary>
    /// Writes a letter for each branch the base class calls, so that order and number can be
    /// compared as one string.
    /// </summary>
    public sealed class RecordingAction : OnEnableAction
    {
        public string Done = "";

        protected override void ExecuteEnable() => Done += "E";

        protected override void ExecuteDisable() => Done += "D";
    }
}
