namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Deactivates its own scene object before its first frame.</summary>
public class DisableOnStart : Behaviour
{
    protected override void Start() => SceneObject.SetActive(false);
}
