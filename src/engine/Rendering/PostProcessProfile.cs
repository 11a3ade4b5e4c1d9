namespace Tessor.Engine;

/// <summary>The effects a <see cref="PostProcessVolume"/> applies, at most one of each kind.</summary>
public sealed class PostProcessProfile : EngineObject
{
    private readonly List<VolumeComponent> components = new(2);

    public PostProcessProfile(string name = "Profile") => Name = name;

    public IReadOnlyList<VolumeComponent> Components => components;

    /// <summary>Adds an effect of kind T; a profile that has one already is refused.</summary>
    public T Add<T>() where T : VolumeComponent, new()
    {
        if (Has<T>()) throw new InvalidOperationException($"Profile '{Name}' already has {typeof(T).Name}.");
        var component = new T();
        components.Add(component);
        return component;
    }

    public bool TryGet<T>(out T component) where T : VolumeComponent
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
            {
                component = match;
                return true;
            }
        }
        component = null!;
        return false;
    }

    public bool Has<T>() where T : VolumeComponent => TryGet<T>(out _);

    public bool Remove<T>() where T : VolumeComponent => TryGet<T>(out var component) && components.Remove(component);
}
