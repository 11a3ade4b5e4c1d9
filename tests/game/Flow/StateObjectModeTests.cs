/*
 * Checks that a state table entry is compared and hashed by its mode and the target which that
 * mode selects, while the other target is ignored.
 */
namespace Tessor.EnumedStateController.Tests;

using Tessor.Engine.Hosting;
using Mode = Tessor.EnumedStateController.StateObjectMode.ObjectMode;

public class StateObjectModeTests
{
    [Fact]
    public void Entries_AreEqualByModeAndTheSelectedTargetOnly()
    {
        var scene = new HeadlessHost().CreateScene();
        var obj = scene.CreateObject("obj");
        var other = scene.CreateObject("other");
        var component = obj.AddComponent<Marker>();
        var otherComponent = other.AddComponent<Marker>();

        // Each pair differs only in the target its mode does not select: the first two in the
        // component, the last two in the object.
        var asObject = new StateObjectMode(Mode.Object, obj, component);
        var asObjectElsewhere = new StateObjectMode(Mode.Object, obj, otherComponent);
        var asBehaviour = new StateObjectMode(Mode.Behaviour, obj, component);
        var asBehaviourElsewhere = new StateObjectMode(Mode.Behaviour, other, component);

        Assert.Equal(asObject, asObjectElsewhere);
        Assert.Equal(asBehaviour, asBehaviourElsewhere);
        Assert.NotEqual(asObject, asBehaviour);
        Assert.NotEqual(asObject, StateObjectMode.ForObject(other));
        // Pins the exact formula, 17 times the mode's hash plus that of the selected target.
        Assert.Equal(17 * Mode.Object.GetHashCode() + obj.GetHashCode(), asObject.GetHashCode());
        Assert.Equal(17 * Mode.Behaviour.GetHashCode() + component.GetHashCode(), asBehaviourElsewhere.GetHashCode());
        // Four entries collapse to two, one for each mode.
        Assert.Equal(2, new HashSet<StateObjectMode> { asObject, asObjectElsewhere, asBehaviour, asBehaviourElsewhere }.Count);
    }

    private sealed class Marker : Tessor.Engine.Behaviour
    {
    }
}
