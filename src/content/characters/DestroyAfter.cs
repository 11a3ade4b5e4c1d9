namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>Removes a one-shot effect once it has played out.</summary>
public sealed class DestroyAfter : Behaviour
{
    [Serialized] internal float seconds = 1f;

    protected override void Start() => Destroy(SceneObject, seconds);
}
