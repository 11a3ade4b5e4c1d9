/*
 * Checks ObjectActivator.SetActive, which takes an array of scene objects or of behaviours and
 * decides entry by entry whether to ask or to switch. An entry that has or is an Activatable gets
 * a request and keeps its own flag, while other entries have ActiveSelf or Enabled written
 * directly. The tests read requests from the fixture's journal and switches from the flags.
 */
namespace Tessor.Activatable.Tests;

using Tessor.Engine;

public class ObjectActivatorTests : ActivationFixture
{
    [Fact]
    public void SceneObjects_WithAnActivatable_AreOnlyAsked_OncePerListing_BeforeAnyPlainObjectSwitches()
    {
        var plain = Plain("plain");
        var gate = WithActivatable("gate");
        // Notes the state of the plain object at the moment the gate's event is raised, which
        // makes the order of asking and switching visible in the journal.
        gate.OnActivationChanged!.AddListener(_ => Calls.Add($"plain active {plain.ActiveSelf}"));

        ObjectActivator.SetActive(false, [plain, gate.SceneObject, plain, gate.SceneObject]);

        Assert.False(plain.ActiveSelf);
        Assert.True(gate.SceneObject.ActiveSelf);
        Assert.Equal(2, Calls.Count(c => c == "gate.event False"));
        // The plain object comes first in the array, yet it is still active at both events, so
        // requests go out before any switching. The gate is listed twice and is therefore asked
        // twice.
        Assert.Equal(["plain active True", "plain active True"], Calls.Where(c => c.StartsWith("plain")));
    }

    [Fact]
    public void SceneObject_WhoseActivatableSitsOnAChild_IsSwitchedPlainly()
    {
        var parent = Plain("parent");
        var child = WithActivatable("child");
        child.Transform.SetParent(parent.Transform);

        // Only the listed object itself is searched for an activatable. The child goes inactive in
        // the hierarchy along with its parent but receives no request.
        ObjectActivator.SetActive(false, [parent]);

        Assert.False(parent.ActiveSelf);
        Assert.DoesNotContain(Calls, c => c.StartsWith("child."));
    }

    [Fact]
    public void SceneObjects_AreActivatedToo_AndEveryActivatableOnTheWayIsAsked()
    {
        var plain = Plain("plain");
        plain.SetActive(false);
        var gate = WithActivatable("gate");
        gate.SceneObject.SetActive(false);

        ObjectActivator.SetActive(true, [gate.SceneObject, plain]);

        Assert.True(plain.ActiveSelf);
        // The gate takes the request even though its object is inactive, and the object stays
        // inactive: only CurrentActive changes.
        Assert.False(gate.SceneObject.ActiveSelf);
        Assert.True(gate.CurrentActive);
    }

    [Fact]
    public void Components_ThatAreActivatables_KeepTheirEnabledFlag_WhileOrdinaryOnesAreSwitched()
    {
        var gate = WithActivatable("gate");
        var beside = gate.SceneObject.AddComponent<PlainBehaviour>();
        var plain = Plain("plain").AddComponent<PlainBehaviour>();
        // The component beside the gate shares its object but is not an activatable, so it is
        // switched. For behaviours the choice depends on the component, not on the object that
        // carries it.
        Behaviour[] behaviours = [plain, gate, beside, plain, gate];

        ObjectActivator.SetActive(false, behaviours);

        Assert.False(plain.Enabled);
        Assert.False(beside.Enabled);
        Assert.True(gate.Enabled);
        Assert.Equal(2, Calls.Count(c => c == "gate.event False"));
        Assert.True(gate.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Arrays_AbsentOrEmptyOrWithDeadEntries_AreSkippedWithoutComplaint()
    {
        var dead = Plain("dead");
        var deadGate = WithActivatable("deadGate");
        // Destroyed objects are still non-null C# references, so a null check alone would not
        // catch these entries.
        EngineObject.DestroyImmediate(dead);
        EngineObject.DestroyImmediate(deadGate.SceneObject);
        var plain = Plain("plain");
        var behaviour = Plain("holder").AddComponent<PlainBehaviour>();

        // The casts choose the overload, since a bare null would fit both array types.
        ObjectActivator.SetActive(false, (SceneObject[]?)null);
        ObjectActivator.SetActive(false, (Behaviour[]?)null);
        ObjectActivator.SetActive(false, System.Array.Empty<SceneObject>());
        // The live entry comes last, so its switch proves that the dead ones neither stop the loop
        // nor throw.
        ObjectActivator.SetActive(false, [null, dead, deadGate.SceneObject, plain]);
        ObjectActivator.SetActive(false, [null, deadGate, behaviour]);

        Assert.False(plain.ActiveSelf);
        Assert.False(behaviour.Enabled);
        Assert.DoesNotContain(Calls, c => c.StartsWith("deadGate."));
        Assert.Equal(0, Host.Engine.Log.ErrorCount);
    }
}
