namespace Tessor.Engine;

/// <summary>
/// Copy-on-write list of listeners: raising walks the array it found, so listeners may add or
/// remove others while it runs, and raising allocates nothing.
/// </summary>
internal struct ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[]? items;

    public readonly TDelegate[] Items => items ?? Array.Empty<TDelegate>();

    public readonly int Count => items?.Length ?? 0;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var old = Items;
        var grown = new TDelegate[old.Length + 1];
        Array.Copy(old, grown, old.Length);
        grown[^1] = listener;
        items = grown;
    }

    /// <summary>Removes the last registration equal to <paramref name="listener"/>.</summary>
    public bool Remove(TDelegate listener)
    {
        var old = Items;
        for (int i = old.Length - 1; i >= 0; i--)
        {
            if (!old[i].Equals(listener)) continue;
            var shrunk = new TDelegate[old.Length - 1];
            Array.Copy(old, 0, shrunk, 0, i);
            Array.Copy(old, i + 1, shrunk, i, old.Length - i - 1);
            items = shrunk;
            return true;
        }
        return false;
    }

    public void Clear() => items = null;

    /// <summary>A listener whose target is a destroyed engine object is skipped.</summary>
    public static bool IsDead(Delegate listener) => listener.Target is EngineObject { IsDestroyed: true };
}
