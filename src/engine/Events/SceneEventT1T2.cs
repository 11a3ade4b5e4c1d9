namespace Tessor.Engine;

/// <summary>A serialised event with two arguments; see <see cref="SceneEvent"/>.</summary>
public class SceneEvent<T1, T2>
{
    private ListenerList<Action<T1, T2>> bound;
    private ListenerList<Action<T1, T2>> added;

    public void Bind(Action<T1, T2> listener) => bound.Add(listener);

    public void AddListener(Action<T1, T2> listener) => added.Add(listener);

    public void RemoveListener(Action<T1, T2> listener)
    {
        if (!added.Remove(listener)) bound.Remove(listener);
    }

    public void RemoveAllListeners() => added.Clear();

    public int BoundCount => bound.Count;

    public int ListenerCount => bound.Count + added.Count;

    public void Invoke(T1 first, T2 second)
    {
        // Both lists as they stand now: listeners that add or remove others change the next raise, not this one.
        var boundNow = bound.Now;
        var addedNow = added.Now;
        Call(boundNow, first, second);
        Call(addedNow, first, second);
    }

    private static void Call(ListenerList<Action<T1, T2>>.Snapshot listeners, T1 first, T2 second)
    {
        foreach (var listener in listeners)
            if (!ListenerList<Action<T1, T2>>.IsDead(listener)) listener(first, second);
    }
}
