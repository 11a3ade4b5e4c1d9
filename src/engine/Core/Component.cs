namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// A part attached to a scene object. Lifecycle (see <see cref="Behaviour"/> for the whole order):
/// <see cref="Awake"/> once, when the component first exists on an object that is active in the
/// hierarchy; <see cref="OnDestroy"/> once at destruction, only if Awake ran.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? sceneObject;
    internal bool awakened;
    internal long sortKey;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>A component is named after its scene object.</summary>
    public override string Name
    {
        get => sceneObject?.Name ?? base.Name;
        set { if (sceneObject is not null) sceneObject.Name = value; else base.Name = value; }
    }

    public string Tag => SceneObject.Tag;

    public GameEngine Engine => SceneObject.Engine;

    /// <summary>The engine's clock: scaled and unscaled time, time scale, frame steps.</summary>
    protected EngineTime Time => Engine.Time;

    protected EngineLog Log => Engine.Log;

    protected EngineRandom Random => Engine.Random;

    internal void Attach(SceneObject owner) => sceneObject = owner;

    internal bool IsAttached => sceneObject is not null;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Builds the template at that world pose under that parent (the active scene's root when none).</summary>
    protected T Instantiate<T>(Template<T> template, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : EngineObject =>
        Engine.Instantiate(template, position, rotation, parent);

    protected T Instantiate<T>(Template<T> template, Transform? parent = null) where T : EngineObject =>
        Engine.Instantiate(template, parent);

    /// <summary>Called once when the component first exists on an active object; references set by the builder are valid here.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called once when the component is destroyed, only if <see cref="Awake"/> ran.</summary>
    protected internal virtual void OnDestroy() { }

    private protected override void RequestDestroy(float delay)
    {
        if (sceneObject is null) { MarkDestroyed(); return; }
        Engine.QueueDestroy(this, delay);
    }

    private protected override void DestroyNow()
    {
        if (sceneObject is null) { MarkDestroyed(); return; }
        Engine.DestroyComponentNow(this);
    }

    internal void MarkDestroyedByEngine() => MarkDestroyed();
}
