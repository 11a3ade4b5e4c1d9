namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Destroys its own scene object on request.</summary>
public class DestroySceneObject : Behaviour
{
    /// <summary>Bindable.</summary>
    public void Destroy() => Destroy(SceneObject);
}
