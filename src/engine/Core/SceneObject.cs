/*
 * Holds an object's components and its active state, and answers component lookups on the object,
 * its descendants and its ancestors. SetActive, the end of a build and other engine code lead to
 * RefreshActiveInHierarchy, which works out the effective state, tells the engine to run the
 * matching callbacks and passes the change down to the children. Adding and destroying components
 * or objects also goes through the engine, which decides when the lifecycle callbacks run.
 */
namespace Tessor.Engine;

/// <summary>
/// An object of a scene: a name, tag, layer, active flag, a transform and components in the
/// order they were added. Create one with <see cref="Scene.CreateObject"/>.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new(4);
    /// <summary>
    /// The object's own switch, as set by SetActive; it may be true while an ancestor is inactive.
    /// </summary>
    private bool activeSelf = true;
    /// <summary>
    /// The effective state, cached: true only when the lifecycle has begun, this switch and those
    /// of the ancestors are on, and the scene is loaded.
    /// </summary>
    private bool activeInHierarchy;
    private int layer;
    private string tag = Untagged;

    /// <summary>False while a builder is still filling the object; its lifecycle has not begun.</summary>
    internal bool lifecycleStarted;

    internal SceneObject(Scene scene, string name, Transform transform)
    {
        Scene = scene;
        Name = name;
        Transform = transform;
        transform.Attach(this);
        // The transform goes in directly, without OnComponentAdded, so it is first in the list and
        // gets its Awake when the object is first activated.
        components.Add(transform);
    }

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    public GameEngine Engine => Scene.Engine;

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>Layer index 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0..31.");
            if (layer == value) return;
            layer = value;
            Engine.NoteLayerChanged(this);
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>
    /// An exact, case-sensitive match. Null or empty matches nothing, since the setter stores
    /// Untagged in their place.
    /// </summary>
    public bool CompareTag(string value) => tag == value;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        // Under an inactive parent, or during a build, this changes no effective state; the new
        // switch counts once the parent or the build allows it.
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"{Name} is destroyed.");
        var component = new T();
        if (component is Transform) throw new InvalidOperationException("A scene object has exactly one transform.");
        component.Attach(this);
        components.Add(component);
        // On an active object Awake and OnEnable run inside this call, before the caller can set
        // any field. Wrap the creation in GameEngine.Build when they need those fields.
        Engine.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Searches in the order of adding, so the first match wins; T may also be an interface or
        // base class.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The result is null when the method returns false, whatever the annotation says.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        CollectComponents(found);
        return found.ToArray();
    }

    /// <summary>Adds this object's components of type T to <paramref name="results"/> without allocating a new list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        // Earlier contents are dropped, so a list can be reused from call to call.
        results.Clear();
        CollectComponents(results);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An object still being built is never active in the hierarchy, so this test is skipped
        // for it, and the children are judged by their own switch below.
        if (!includeInactive && !activeInHierarchy && lifecycleStarted) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Components of type T on this object and its descendants, depth first, parent before children.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var owner = t.SceneObject;
            // An inactive owner is passed over but the climb goes on. While this object is being
            // built, the ancestors' state is ignored.
            if (!includeInactive && lifecycleStarted && !owner.activeInHierarchy) continue;
            var found = owner.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    private void CollectComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match) into.Add(match);
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // Goes by the object's own switch, so an inactive ancestor above the starting object does
        // not matter, while an inactive descendant hides its whole subtree.
        if (!includeInactive && !activeSelf) return;
        CollectComponents(into);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.CollectInChildren(into, includeInactive);
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool should = lifecycleStarted && activeSelf && !IsDestroyed
                      && (parent is null ? Scene.IsLoaded : parent.SceneObject.activeInHierarchy);
        // The children depend on this object only through its effective state, so with no change
        // here there is nothing to pass down. This also ends repeated calls from callbacks.
        if (should == activeInHierarchy) return;
        // Stored before the callbacks, because ActivateComponent reads it to decide whether a
        // behaviour may go live.
        activeInHierarchy = should;
        if (should) Engine.OnObjectActivated(this);
        else Engine.OnObjectDeactivated(this);
        // Children follow their parent, both when switching on and off. Each works out its state
        // afresh, so if a callback has already switched this object back, they follow its latest
        // state.
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (i >= children.Count) break;
            children[i].SceneObject.RefreshActiveInHierarchy();
        }
    }

    internal void MoveToScene(Scene target)
    {
        // The whole subtree must move together, since each object finds its engine through its own
        // Scene.
        Scene = target;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.MoveToScene(target);
    }

    internal void RemoveComponentEntry(Component component) => components.Remove(component);

    internal void MarkDestroyedByEngine()
    {
        // Cleared without callbacks: DestroyObjectNow has already run OnDisable for the live
        // behaviours.
        activeInHierarchy = false;
        MarkDestroyed();
    }

    /// <summary>
    /// The delayed path waits in the engine's queue until the end of a frame, while DestroyNow
    /// below runs the callbacks before it returns.
    /// </summary>
    private protected override void RequestDestroy(float delay) => Engine.QueueDestroy(this, delay);

    private protected override void DestroyNow() => Engine.DestroyObjectNow(this);
}
