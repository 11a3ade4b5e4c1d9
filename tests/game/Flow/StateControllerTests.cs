/*
 * Checks how a state controller switches objects and components on and off as its state changes,
 * and in what order. Build makes named recorders and a table with rows of entries per state;
 * SetNewState then sends requests that the recorders write to one shared journal. The change event
 * and the CallKestrelEvent override write to the same journal, so comparing that list checks
 * order, duplicates and unwanted requests together. Tests that use the shared table call Build
 * before touching the controller or a recorder.
 */
namespace Tessor.EnumedStateController.Tests;

using Tessor.Activatable;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Entry = Tessor.EnumedStateController.StateObjectMode;

public class StateControllerTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> calls = new();
    private readonly Dictionary<string, RequestRecorder> recorders = new();
    private TestStateController controller = null!;

    /// <summary>
    /// Works after Build has filled the dictionary; an unknown name throws KeyNotFoundException.
    /// </summary>
    private RequestRecorder R(string name) => recorders[name];

    /// <summary>
    /// Idle: a, b. Start: b, c, c, and k as a component. Game: d, a, and k as an object.
    /// Finish: nothing. A second Start row, which never counts, is the only one to list e.
    /// </summary>
    private void Build(Action<Scene>? extra = null)
    {
        host.CreateScene("Fixture", scene =>
        {
            // The recorders must exist before the table, because the table's entries look them up
            // by name.
            foreach (var name in new[] { "a", "b", "c", "d", "e", "k" })
            {
                var recorder = scene.CreateObject(name).AddComponent<RequestRecorder>();
                recorder.Journal = calls;
                recorders[name] = recorder;
            }
            // The entry holds the scene object, yet the request still arrives at the recorder on
            // it, which is how object entries get into the journal.
            Entry O(string name) => Entry.ForObject(R(name).SceneObject);
            controller = scene.CreateObject("controller").AddComponent<TestStateController>();
            controller.Journal = calls;
            controller.stateInfo =
            [
                new StateObjectInfo((int)TestState.Idle, [O("a"), O("b")]),
                new StateObjectInfo((int)TestState.Start, [O("b"), O("c"), O("c"), Entry.ForBehaviour(R("k"))]),
                new StateObjectInfo((int)TestState.Game, [O("d"), O("a"), O("k")]),
                new StateObjectInfo((int)TestState.Finish, []),
                new StateObjectInfo((int)TestState.Start, [O("e")]),
            ];
            extra?.Invoke(scene);
        });
        // Attached after creation, so the journal holds events from the test's own changes.
        controller.OnStateChanged += state => calls.Add($"event {state}");
    }

    /// <summary>
    /// With no earlier state, everything in the table outside the new row goes off. k is listed as
    /// an object under Game and as a component under Start, and these count as two entries: the
    /// object goes off, then the component goes on. c is listed twice but switched once.
    /// </summary>
    [Fact]
    public void FirstChange_SwitchesOffEveryUnlistedEntryInTableOrder_ThenSwitchesOnTheListedOnes()
    {
        Build();

        controller.SetNewState(TestState.Start);

        Assert.Equal(["a off", "d off", "k off", "e off", "b on", "c on", "k on", "event Start", "kestrel Start"], calls);
    }

    /// <summary>
    /// Entries shared by both states get no request, such as b from Idle to Start. The off requests
    /// follow the whole table, not the old row: leaving Game, a goes before d because Idle lists a
    /// first. From Start to Game, k goes off and on again, since its component and object entries
    /// are different. Going to the same state switches nothing but still notifies.
    /// </summary>
    [Theory]
    [InlineData(TestState.Idle, TestState.Start, "a off|c on|k on")]
    [InlineData(TestState.Start, TestState.Game, "b off|c off|k off|d on|a on|k on")]
    [InlineData(TestState.Game, TestState.Finish, "a off|d off|k off")]
    [InlineData(TestState.Finish, TestState.Idle, "a on|b on")]
    [InlineData(TestState.Start, TestState.Start, "")]
    public void LaterChanges_SwitchOffWhatTheOldStateAloneHad_ThenOnWhatTheNewOneAdds(TestState from, TestState to, string expected)
    {
        Build();
        controller.SetNewState(from);
        // Drops the requests and notices of the move into the starting state.
        calls.Clear();

        controller.SetNewState(to);

        // Splitting an empty string gives one empty element, not an empty array, so the case
        // without requests is handled apart.
        Assert.Equal(expected.Length == 0 ? [] : expected.Split('|'), calls.Where(c => !c.StartsWith("event") && !c.StartsWith("kestrel")));
        Assert.Equal([$"event {to}", $"kestrel {to}"], calls.Where(c => c.StartsWith("event") || c.StartsWith("kestrel")));
        Assert.Equal(to, controller.CurrentState);
        Assert.Equal((int)to, controller.GetIntState());
    }

    [Fact]
    public void AChangeMadeWhileSwitching_RunsInside_AndTheOuterChangeFinishesItsOwnList()
    {
        Build();
        controller.SetNewState(TestState.Idle);
        // Runs when c is switched on, in the middle of the change to Start. The inner change
        // switches off b, c and k although Start has not reached k yet, so the controller must
        // store its new sets before it sends the requests.
        R("c").OnNextSwitchOn = () => controller.SetNewState(TestState.Game);
        calls.Clear();

        controller.SetNewState(TestState.Start);
        controller.SetNewState(TestState.Finish);

        // Game switches inside Start's "c on"; Start then switches on the rest of its own list (k) and
        // reports last, so the state is Start with Game's sets, and Finish switches off what Game had on.
        Assert.Equal(
            ["a off", "c on", "b off", "c off", "k off", "d on", "a on", "k on", "event Game", "kestrel Game",
                "k on", "event Start", "kestrel Start", "a off", "d off", "k off", "event Finish", "kestrel Finish"],
            calls);
    }

    /// <summary>
    /// Lost has no row in the table. Its lookup must fail before any request goes out or any field
    /// changes; otherwise the next change would start from the wrong sets.
    /// </summary>
    [Fact]
    public void StateWithoutARow_Throws_AndLeavesStateSetsAndListenersUntouched()
    {
        Build();
        controller.SetNewState(TestState.Game);
        calls.Clear();

        Assert.ThrowsAny<Exception>(() => controller.SetNewState(TestState.Lost));
        Assert.Empty(calls);
        Assert.Equal(TestState.Game, controller.CurrentState);

        // the sets still describe Game: only the difference to Idle is switched
        controller.SetNewState(TestState.Idle);
        // a is in both the Game and Idle rows, so its absence here shows that the old sets
        // survived the exception.
        Assert.Equal(["d off", "k off", "b on", "event Idle", "kestrel Idle"], calls);
    }

    /// <summary>
    /// The component entry of k goes off after e, although its row stands earlier: object entries
    /// go first in table order, then components. CurrentState still reads Idle, the enum's zero
    /// value, because no state has been set.
    /// </summary>
    [Fact]
    public void SwitchingAlone_ChangesNeitherTheStateValueNorNotifies()
    {
        Build();

        controller.SwitchOnly(TestState.Game);

        Assert.Equal(["b off", "c off", "e off", "k off", "d on", "a on", "k on"], calls);
        Assert.Equal(TestState.Idle, controller.CurrentState);
    }

    /// <summary>
    /// Targets without a recorder show their state directly, as ActiveSelf for an object and
    /// Enabled for a component.
    /// </summary>
    [Fact]
    public void Entries_PlainObjectsAndComponents_AreSwitchedDirectly_AndDeadOnesSkipped()
    {
        SceneObject plain = null!, gone = null!;
        PlainBehaviour component = null!;
        host.CreateScene("Fixture", scene =>
        {
            plain = scene.CreateObject("plain");
            gone = scene.CreateObject("gone");
            component = scene.CreateObject("holder").AddComponent<PlainBehaviour>();
            controller = scene.CreateObject("controller").AddComponent<TestStateController>();
            controller.stateInfo =
            [
                new StateObjectInfo(0, [Entry.ForObject(plain), Entry.ForObject(gone)]),
                new StateObjectInfo(1, [Entry.ForBehaviour(component)]),
            ];
        });
        // The object is alive while the table is checked at creation and dead before the first
        // change, so both changes below have to pass over its entry without throwing.
        EngineObject.DestroyImmediate(gone);

        controller.SetNewState(TestState.Start);
        Assert.False(plain.ActiveSelf);
        Assert.True(component.Enabled);

        controller.SetNewState(TestState.Idle);
        Assert.True(plain.ActiveSelf);
        Assert.False(component.Enabled);
    }

    /// <summary>
    /// Behaviour mode needs a behaviour; the scene object given beside it does not stand in for
    /// one. The error comes out of CreateScene and names the state's number.
    /// </summary>
    [Fact]
    public void EntryWithoutATarget_IsRejectedAtCreation()
    {
        var error = Assert.ThrowsAny<Exception>(() => host.CreateScene("Fixture", scene =>
        {
            var bad = scene.CreateObject("controller").AddComponent<TestStateController>();
            bad.stateInfo = [new StateObjectInfo(2, [new Entry(StateObjectMode.ObjectMode.Behaviour, scene.CreateObject("x"), null)])];
        }));

        Assert.Contains("state 2", error.Message);
    }

    [Fact]
    public void Conversions_AreStraightBetweenTheEnumAndItsNumber_WithoutRangeChecks()
    {
        Assert.Equal(3, TestStateController.EnumToInt(TestState.Finish));
        Assert.Equal(TestState.Game, TestStateController.IntToEnum(2));
        // -7 is no member of TestState, but the conversion keeps the number instead of throwing.
        Assert.Equal(-7, (int)TestStateController.IntToEnum(-7));
        Assert.Equal(typeof(TestState), new TestStateController().GetStateType());
    }

    /// <summary>
    /// The numbers are the keys of the table rows, so renumbering a member would detach it from
    /// rows written as plain numbers.
    /// </summary>
    public enum TestState
    {
        Idle = 0,
        Start = 1,
        Game = 2,
        Finish = 3,
        Lost = 4,
    }

    public sealed class TestStateController : StateControllerGeneric<TestState>
    {
        public List<string>? Journal;

        /// <summary>
        /// Reads CurrentState at the moment of the call, so the journal line proves that the state
        /// was already set when the hook ran.
        /// </summary>
        protected override void CallKestrelEvent() => Journal?.Add($"kestrel {CurrentState}");

        /// <summary>
        /// Reaches SetState without going through SetNewState, so the switching can be tested apart
        /// from the state value and notices.
        /// </summary>
        public void SwitchOnly(TestState state) => SetState(EnumToInt(state));
    }

    /// <summary>Writes every request it receives, so a request that should not happen shows.</summary>
    public sealed class RequestRecorder : Activatable
    {
        public List<string>? Journal;

        /// <summary>Called once, the next time it is switched on, after the journal line.</summary>
        public Action? OnNextSwitchOn;

        protected override void ActivationChanged(bool isActive)
        {
            Journal?.Add($"{Name} {(isActive ? "on" : "off")}");
            // A request to switch off leaves the callback waiting for the next switch on.
            if (!isActive || OnNextSwitchOn is not { } then) return;
            // Cleared before the call, because the callback may change the state again and switch
            // this same recorder on; a callback still set would then run a second time.
            OnNextSwitchOn = null;
            then();
        }
    }

    /// <summary>
    /// A behaviour that is not an Activatable, so its entry has to be switched through Enabled.
    /// </summary>
    public sealed class PlainBehaviour : Behaviour
    {
    }
}
