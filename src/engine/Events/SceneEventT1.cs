namespace Tessor.Engine;

/// <summary>A serialised event with one argument; see <see cref="SceneEvent"/>.</summary>
public class SceneEvent<T>
{
    private ListenerList<Action<T>> bound;
    private ListenerList<Action<T>> added;

    public void Bind(Action<T> listener) => bound.Add(listener);

    /// <summary>Binds a listener that ignores the argument.</summary>
    public void Bind(Action listener) => bound.Add(_ =>
    {
        if (!ListenerList<Action>.IsDead(listener)) listener();
    });

    public void AddListener(Action<T> listener) => added.Add(listener);

    public void RemoveListener(Action<T> listener)
    {
        if (!added.Remove(listener)) bound.Remove(listener);
    }

    public void RemoveAllListeners() => added.Clear();

    public int BoundCount => bound.Count;

    public int ListenerCount => bound.Count + added.Count;

    public void Invoke(T argument)
    {
        // Both lists as they stand now: listeners that add or remove others change the next raise, not this one.
        var boundNow = bound.Now;
        var addedNow = added.Now;
        Call(boundNow, argument);
        Call(addedNow, argument);
    }

    private static void Call(ListenerList<Action<T>>.Snapshot listeners, T argument)
    {
        foreach (var listener in listeners)
            if (!ListenerList<Action<T>>.IsDead(listener)) listener(argument);
    }
}
