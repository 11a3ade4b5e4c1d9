namespace Tessor.Engine;

/// <summary>
/// The live members of one kind for the backend's per-frame walk. Removal moves the last member into the
/// hole, so the order is not kept; index it with a for loop (a foreach over the interface would allocate).
/// </summary>
internal sealed class Registry<T> : IReadOnlyList<T> where T : class, IRegistered
{
    private readonly List<T> items;

    public Registry(int capacity) => items = new List<T>(capacity);

    public int Count => items.Count;

    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (item.RegistrySlot >= 0) return;
        item.RegistrySlot = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.RegistrySlot;
        if (slot < 0) return;
        int last = items.Count - 1;
        var moved = items[last];
        items[slot] = moved;
        moved.RegistrySlot = slot;
        items.RemoveAt(last);
        item.RegistrySlot = -1;
    }

    public IEnumerator<T> GetEnumerator() => items.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
