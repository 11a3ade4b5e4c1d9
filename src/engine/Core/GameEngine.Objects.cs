namespace Tessor.Engine;

using System.Numerics;

public sealed partial class GameEngine
{
    /// <summary>Builds a template at a world pose under <paramref name="parent"/> (the active scene's root when none), then runs Awake and OnEnable.</summary>
    public T Instantiate<T>(Template<T> template, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : EngineObject =>
        InstantiateCore(template, parent, (position, rotation));

    /// <summary>Builds a template under <paramref name="parent"/> with the pose its builder gave it, relative to the parent.</summary>
    public T Instantiate<T>(Template<T> template, Transform? parent = null) where T : EngineObject =>
        InstantiateCore(template, parent, null);

    private T InstantiateCore<T>(Template<T> template, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        var scene = parent?.SceneObject.Scene ?? Scenes.ActiveScene
            ?? throw new InvalidOperationException($"No open scene to build {template.Name} in.");
        T result = default!;
        Build(() =>
        {
            result = template.Build(scene);
            var root = RootOf(result);
            if (parent is not null) root.Transform.SetParent(parent, false);
            if (pose.HasValue) root.Transform.SetPositionAndRotation(pose.Value.Position, pose.Value.Rotation);
        });
        return result;
    }

    /// <summary>The scene object a template built: itself, or the object of the component it returned.</summary>
    internal static SceneObject RootOf(EngineObject built) => built switch
    {
        SceneObject obj => obj,
        Component component => component.SceneObject,
        _ => throw new InvalidOperationException("A template builds a scene object or a component."),
    };

    /// <summary>The first component of type T in the open scenes, in hierarchy order; on active objects only unless asked.</summary>
    public T? FindFirstObjectOfType<T>(bool includeInactive = false) where T : class
    {
        // Indexed, because game code looks things up mid-frame and an interface enumerator is garbage.
        var scenes = Scenes.OpenScenes;
        for (int i = 0; i < scenes.Count; i++)
            foreach (var root in scenes[i].roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        var buffer = new List<T>();
        foreach (var scene in Scenes.OpenScenes)
            foreach (var root in scene.roots)
            {
                root.GetComponentsInChildren(buffer, includeInactive);
                found.AddRange(buffer);
            }
        return found;
    }
}
