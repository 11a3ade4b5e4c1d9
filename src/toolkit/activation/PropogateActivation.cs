namespace Tessor.Activatable;

using Tessor.Engine;

/// <summary>
/// Switches its objects when called on itself (from scene events). Reached as an
/// <see cref="Activatable"/> it behaves as a plain one: the hidden base request runs, with the
/// rule and the event, and the objects are left alone.
/// </summary>
public class PropogateActivation : Activatable
{
    [Serialized] internal SceneObject[] objects = [];

    public new void SetActive(bool isActive) => ObjectActivator.SetActive(isActive, objects);
}
