namespace Tessor.KestrelHelpers;

using Tessor.Engine;

/// <summary>
/// Base of the components that forward this object's contacts as scene events, filtered by contact
/// phase and by the other object's layer and tag. The phase is tested before the filters.
/// </summary>
public abstract class CollisionDelegateBase : Behaviour
{
    [Serialized] internal DelegateFireMode mode = DelegateFireMode.OnEnter;
    [Serialized] internal LayerMask layerMask = LayerMask.Everything;
    [Serialized] internal TagMask tagMask = TagMask.Everything;

    public DelegateFireMode Mode
    {
        get => mode;
        set => mode = value;
    }

    public LayerMask LayerMask
    {
        get => layerMask;
        set => layerMask = value;
    }

    public TagMask TagMask
    {
        get => tagMask;
        set => tagMask = value;
    }

    /// <summary>The scene editor's reset: masks back to every layer and every tag, the mode kept.</summary>
    protected virtual void Reset() => InitializeMasks();

    protected void InitializeMasks()
    {
        layerMask = LayerMask.Everything;
        tagMask = TagMask.Everything;
    }

    protected bool ShouldProceed(Collider other)
    {
        var sceneObject = other.SceneObject;
        return KestrelHelpers.ContainsLayer(layerMask, sceneObject.Layer) && tagMask.Contains(sceneObject.Tag);
    }

    protected bool ForwardsEnter => mode is DelegateFireMode.OnEnterAndExit or DelegateFireMode.OnEnter;

    protected bool ForwardsExit => mode is DelegateFireMode.OnEnterAndExit or DelegateFireMode.OnExit;
}
