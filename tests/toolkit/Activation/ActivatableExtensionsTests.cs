/*
 * Checks the list and single-entry extension methods in two groups: SetActivation asks an
 * activatable and leaves its flags alone, while SetActive and SetEnabled write the flags directly.
 */
namespace Tessor.Activatable.Tests;

using Tessor.Engine;

public class ActivatableExtensionsTests : ActivationFixture
{
    [Fact]
    public void SetActivation_GoesThroughTheRule_ForSingleEntriesAndLists()
    {
        var gate = WithActivatable("gate");
        var plain = Plain("plain");
        var behaviour = Plain("holder").AddComponent<PlainBehaviour>();

        gate.SceneObject.SetActivation(false);
        gate.SetActivation(false);
        new List<SceneObject> { plain }.SetActivation(false);
        new List<Behaviour> { behaviour }.SetActivation(false);

        Assert.True(gate.SceneObject.ActiveSelf);
        Assert.True(gate.Enabled);
        // One request came through the object and one through the component, and both reached the
        // same activatable.
        Assert.Equal(2, Calls.Count(c => c == "gate.event False"));
        Assert.False(plain.ActiveSelf);
        Assert.False(behaviour.Enabled);
    }

    [Fact]
    public void SetActiveAndSetEnabled_BypassTheRule_AndSkipDeadEntriesAndAbsentLists()
    {
        var gate = WithActivatable("gate");
        var dead = Plain("dead");
        EngineObject.DestroyImmediate(dead);

        new List<SceneObject?> { null, dead, gate.SceneObject }.SetActive(false);
        new Activatable?[] { null, gate }.SetEnabled(false);
        ((List<SceneObject>?)null).SetActive(true);
        ((List<Behaviour>?)null).SetEnabled(true);
        ((List<SceneObject>?)null).SetActivation(true);
        ((List<Behaviour>?)null).SetActivation(true);

        Assert.False(gate.SceneObject.ActiveSelf);
        Assert.False(gate.Enabled);
        // This is still the starting value, since the empty journal shows that no request got
        // through. The gate would have honoured one, as its rule is OnBoth.
        Assert.False(gate.CurrentActive);
        Assert.Empty(Calls);
    }
}
