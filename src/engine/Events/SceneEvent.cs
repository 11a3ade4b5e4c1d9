namespace Tessor.Engine;

/// <summary>
/// A serialised event: listeners bound by the scene's builder, then listeners added at run time,
/// called in that order. A listener on a destroyed component or object is skipped.
/// </summary>
public class SceneEvent
{
    private ListenerList<Action> bound;
    private ListenerList<Action> added;

    /// <summary>Binds a listener as the scene designer would (called before the run-time listeners).</summary>
    public void Bind(Action listener) => bound.Add(listener);

    public void AddListener(Action listener) => added.Add(listener);

    public void RemoveListener(Action listener)
    {
        if (!added.Remove(listener)) bound.Remove(listener);
    }

    public void RemoveAllListeners() => added.Clear();

    public int BoundCount => bound.Count;

    public int ListenerCount => bound.Count + added.Count;

    public void Invoke()
    {
        // Both lists as they stand now: listeners that add or remove others change the next raise, not this one.
        var boundNow = bound.Now;
        var addedNow = added.Now;
        Call(boundNow);
        Call(addedNow);
    }

    private static void Call(ListenerList<Action>.Snapshot listeners)
    {
        foreach (var listener in listeners)
            if (!ListenerList<Action>.IsDead(listener)) listener();
    }
}
