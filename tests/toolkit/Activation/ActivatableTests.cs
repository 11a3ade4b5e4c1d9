/*
 * Checks the rule by which an Activatable accepts or refuses a request, and what follows an
 * accepted one. A request passes the mode and the optional change check, and then the state is
 * recorded, the hook runs and the event is raised. The tests read the outcome from CurrentActive,
 * from a listener or from the fixture's journal.
 */
namespace Tessor.Activatable.Tests;

using Mode = Tessor.Activatable.Activatable.Mode;

public class ActivatableTests : ActivationFixture
{
    // requests and honoured ones as strings of T/F, in order
    [Theory]
    [InlineData(Mode.OnBoth, false, "FTTF", "FTTF", false)]
    [InlineData(Mode.OnBoth, true, "FTTF", "TF", false)]
    [InlineData(Mode.OnActivate, false, "FTFT", "TT", true)]
    [InlineData(Mode.OnActivate, true, "TFTFT", "T", true)]
    [InlineData(Mode.OnDeactivate, false, "TTF", "F", false)]
    [InlineData(Mode.OnDeactivate, true, "FTF", "", false)]
    [InlineData((Mode)7, false, "TF", "", false)]
    public void SetActive_HonoursOnlyWhatTheRuleAccepts_AndRecordsNothingForRefusals(
        Mode mode, bool onlyOnChange, string requests, string honoured, bool finalState)
    {
        var activatable = WithActivatable("gate", mode, onlyOnChange);
        var raised = new List<bool>();
        activatable.OnActivationChanged!.AddListener(raised.Add);

        foreach (char request in requests) activatable.SetActive(request == 'T');

        // The state starts false and refusals leave it alone. With OnBoth and onlyOnChange, FTTF
        // gives TF: the first F and the second T change nothing. With OnActivate and onlyOnChange,
        // TFTFT gives a single T, because the refused F never resets the state. The undefined mode
        // 7 accepts nothing.
        Assert.Equal(honoured.Select(c => c == 'T'), raised);
        Assert.Equal(finalState, activatable.CurrentActive);
    }

    [Fact]
    public void SetActive_RecordsTheState_ThenRunsTheHook_ThenRaisesTheEvent()
    {
        var activatable = WithActivatable("gate");

        activatable.SetActive(true);

        // The hook's text includes CurrentActive, so "current True" shows that the state was
        // stored before the hook ran.
        Assert.Equal(["gate.hook True (current True)", "gate.event True"], Calls);
    }

    [Fact]
    public void SetActive_WithoutAnEvent_StillRunsTheHook()
    {
        var activatable = WithActivatable("gate");
        // This also drops the fixture's journal listener. The hook still shows up because it
        // writes to the journal itself.
        activatable.onActivationChanged = null;

        activatable.SetActive(true);

        Assert.True(activatable.CurrentActive);
        Assert.Equal(["gate.hook True (current True)"], Calls);
    }

    [Fact]
    public void RuleChanges_TakeEffectAtTheNextRequest()
    {
        var activatable = WithActivatable("gate", Mode.OnActivate);
        activatable.SetActive(false);
        activatable.ActivationMode = Mode.OnBoth;
        activatable.OnlyOnChange = true;

        // Refused as no change: the earlier false was refused by OnActivate, and the state was
        // false from the start. Changing the rule does not replay that request either.
        activatable.SetActive(false);
        activatable.SetActive(true);

        Assert.Equal(["gate.hook True (current True)", "gate.event True"], Calls);
    }

    [Fact]
    public void CurrentActive_IsUntouched_ByDisablingOrDeactivatingTheComponent()
    {
        var activatable = WithActivatable("gate");
        activatable.SetActive(true);

        activatable.Enabled = false;
        activatable.SceneObject.SetActive(false);
        activatable.SceneObject.SetActive(true);
        activatable.Enabled = true;

        Assert.True(activatable.CurrentActive);
    }
}
