namespace Tessor.Engine;

/// <summary>
/// Copy-on-write list of listeners: raising walks the listeners it found, so listeners may add or
/// remove others while it runs, and raising allocates nothing. The first listener sits in a field of
/// its own, so an event with one listener (most have one) holds no array.
/// </summary>
internal struct ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate? first;
    private TDelegate[]? rest;

    /// <summary>The listeners as they stand now, first to last; later changes do not reach it.</summary>
    public readonly Snapshot Now => new(first, rest);

    public readonly int Count => (first is null ? 0 : 1) + (rest?.Length ?? 0);

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (first is null && rest is null)
        {
            first = listener;
            return;
        }
        var old = rest ?? Array.Empty<TDelegate>();
        var grown = new TDelegate[old.Length + 1];
        Array.Copy(old, grown, old.Length);
        grown[^1] = listener;
        rest = grown;
    }

    /// <summary>Removes the last registration equal to <paramref name="listener"/>.</summary>
    public bool Remove(TDelegate listener)
    {
        var old = rest ?? Array.Empty<TDelegate>();
        for (int i = old.Length - 1; i >= 0; i--)
        {
            if (!old[i].Equals(listener)) continue;
            rest = Without(old, i);
            return true;
        }
        if (first is null || !first.Equals(listener)) return false;
        // The next one takes the first place, so the order stays as it was.
        first = old.Length > 0 ? old[0] : null;
        rest = old.Length > 0 ? Without(old, 0) : null;
        return true;
    }

    public void Clear()
    {
        first = null;
        rest = null;
    }

    /// <summary>A listener whose target is a destroyed engine object is skipped.</summary>
    public static bool IsDead(Delegate listener) => listener.Target is EngineObject { IsDestroyed: true };

    private static TDelegate[]? Without(TDelegate[] items, int index)
    {
        if (items.Length == 1) return null;
        var shrunk = new TDelegate[items.Length - 1];
        Array.Copy(items, 0, shrunk, 0, index);
        Array.Copy(items, index + 1, shrunk, index, items.Length - index - 1);
        return shrunk;
    }

    public readonly struct Snapshot(TDelegate? first, TDelegate[]? rest)
    {
        public Enumerator GetEnumerator() => new(first, rest);
    }

    public struct Enumerator(TDelegate? first, TDelegate[]? rest)
    {
        private readonly int offset = first is null ? 0 : 1;
        private readonly int count = (first is null ? 0 : 1) + (rest?.Length ?? 0);
        private int position = -1;

        public readonly TDelegate Current => position < offset ? first! : rest![position - offset];

        public bool MoveNext() => ++position < count;
    }
}
