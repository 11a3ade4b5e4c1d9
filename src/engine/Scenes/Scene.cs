namespace Tessor.Engine;

/// <summary>An open scene: its root objects in order. Objects are created with <see cref="CreateObject"/>.</summary>
public sealed class Scene
{
    // Room ahead: thrown spears and dropped bodies become roots mid-play, and a list that grows then is garbage.
    internal readonly List<SceneObject> roots = new(64);

    internal Scene(GameEngine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameEngine Engine { get; }

    public string Name { get; }

    /// <summary>Index in the build list, or -1 for a scene made at run time.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    public int RootCount => roots.Count;

    public SceneObject[] GetRootObjects() => roots.ToArray();

    /// <summary>A new object with a plain transform, under <paramref name="parent"/> or at the scene's root.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => Create(name, parent, new Transform());

    /// <summary>A new screen element (its transform is a <see cref="UI.RectTransform"/>).</summary>
    public SceneObject CreateUIObject(string name, Transform? parent = null) => Create(name, parent, new UI.RectTransform());

    private SceneObject Create(string name, Transform? parent, Transform transform)
    {
        if (!IsLoaded) throw new InvalidOperationException($"Scene {Name} is not open.");
        var obj = new SceneObject(this, name, transform);
        roots.Add(obj);
        if (parent is not null) transform.SetParent(parent, false);
        Engine.OnObjectCreated(obj);
        return obj;
    }

    internal int IndexOfRoot(SceneObject obj) => roots.IndexOf(obj);

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    public override string ToString() => Name;
}
