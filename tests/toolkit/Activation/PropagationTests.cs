/*
 * Checks the components that pass activation on: PropogateActivation to scene objects,
 * PropogateToActivatables to other activatables, and CallActivatableOnEnable from its own enabled
 * state. The relays are given targets through their objects field and then asked. Targets made by
 * the fixture write hook and event calls to one shared journal, so a test can check which target
 * was reached and in what order.
 */
namespace Tessor.Activatable.Tests;

using Tessor.Engine;
using Mode = Tessor.Activatable.Activatable.Mode;

public class PropagationTests : ActivationFixture
{
    [Fact]
    public void PropogateActivation_ReachedThroughTheActivator_RaisesItsOwnEvent_AndLeavesItsObjectsAlone()
    {
        var target = Plain("target");
        var relay = Plain("relay").AddComponent<PropogateActivation>();
        relay.objects = [target];
        var raised = new List<bool>();
        relay.OnActivationChanged!.AddListener(raised.Add);

        // The activator and the cast below both reach the relay as an Activatable, so the
        // inherited SetActive runs: it records and raises but does not touch the target. The
        // static type of the reference decides which behaviour a caller gets.
        ObjectActivator.SetActive(false, [relay.SceneObject]);
        ((Activatable)relay).SetActive(true);

        Assert.Equal([false, true], raised);
        Assert.True(target.ActiveSelf);
        Assert.True(relay.CurrentActive);
    }

    [Fact]
    public void PropogateActivation_CalledDirectly_SwitchesItsObjects_AndRaisesNothing()
    {
        var target = Plain("target");
        var gated = WithActivatable("gated");
        var relay = Plain("relay").AddComponent<PropogateActivation>();
        relay.objects = [target, gated.SceneObject];
        // The relay starts inactive, so under its rule a false request would be refused as no
        // change. The direct call below switches the objects all the same, so it does not consult
        // the rule.
        relay.onlyOnChange = true;
        var raised = new List<bool>();
        relay.OnActivationChanged!.AddListener(raised.Add);

        relay.SetActive(false);

        Assert.False(target.ActiveSelf);
        // The gated object is asked through its activatable and so stays active, while the plain
        // target is switched off.
        Assert.True(gated.SceneObject.ActiveSelf);
        Assert.Equal(["gated.hook False (current False)", "gated.event False"], Calls);
        Assert.Empty(raised);
        Assert.False(relay.CurrentActive);
    }

    [Fact]
    public void PropogateToActivatables_PassesAnHonouredRequestOn_AndEachTargetAppliesItsOwnRule()
    {
        var open = WithActivatable("open");
        var onlyOn = WithActivatable("onlyOn", Mode.OnActivate);
        var relay = Plain("relay").AddComponent<PropogateToActivatables>();
        relay.objects = [open, onlyOn];

        relay.SetActive(false);
        relay.SetActive(true);

        // Both requests reach both targets, in array order. The onlyOn target refuses false under
        // its own mode, so the first request leaves two entries and the second leaves four.
        Assert.Equal(
            [
                "open.hook False (current False)", "open.event False",
                "open.hook True (current True)", "open.event True",
                "onlyOn.hook True (current True)", "onlyOn.event True",
            ],
            Calls);
    }

    [Theory]
    [InlineData(Mode.OnActivate, false, false)]
    [InlineData(Mode.OnDeactivate, false, true)]
    [InlineData(Mode.OnBoth, true, false)]
    public void PropogateToActivatables_WhoseRequestIsRefused_PassesNothingOn(Mode mode, bool onlyOnChange, bool request)
    {
        var target = WithActivatable("target");
        var relay = Plain("relay").AddComponent<PropogateToActivatables>();
        relay.objects = [target];
        relay.mode = mode;
        relay.onlyOnChange = onlyOnChange;

        relay.SetActive(request);

        // The target's rule is OnBoth, so anything passed on would appear here. The relay refuses
        // the first two cases by mode, and the third because false is already its state.
        Assert.Empty(Calls);
    }

    [Fact]
    public void CallActivatableOnEnable_FollowsTheComponentsEnabledState_FromItsFirstEnable()
    {
        var gate = WithActivatable("gate");
        CallActivatableOnEnable? caller = null;
        // The target is assigned inside the build callback, so it is in place when the component
        // is first enabled and that enable already activates the gate.
        Host.CreateScene("Built", scene =>
        {
            caller = scene.CreateObject("caller").AddComponent<CallActivatableOnEnable>();
            caller.activatable = gate;
        });
        Assert.True(gate.CurrentActive);

        caller!.Enabled = false;
        Assert.False(gate.CurrentActive);

        caller.Enabled = true;
        Assert.True(gate.CurrentActive);

        // Deactivating the object counts as a disable, although the component's own Enabled flag
        // was last set to true.
        caller.SceneObject.SetActive(false);
        Assert.False(gate.CurrentActive);
        // One event per transition: on, off, on, off. The gate does not filter repeats, so a
        // doubled call would raise the count.
        Assert.Equal(4, Calls.Count(c => c.StartsWith("gate.event")));
    }
}
