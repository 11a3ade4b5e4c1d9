namespace Tessor.Engine;

/// <summary>
/// The A* open list: a binary min-heap of cells keyed by estimated total cost, ties going to
/// the cell nearer the goal so straight runs are not widened into fans. A cell whose route
/// improves is pushed again rather than moved: keeping a slot per cell would write all over
/// the grid on every swap, and the stale copy is skipped when it surfaces. The heap grows by
/// doubling, so it stops allocating once it has seen the largest search.
/// </summary>
internal sealed class NavOpenSet
{
    // Key and cell side by side, so a comparison touches one place in memory.
    private struct Entry
    {
        public float Total;
        public float ToGoal;
        public int Cell;
    }

    private Entry[] heap;
    private int count;

    public NavOpenSet(int capacity) => heap = new Entry[Math.Max(capacity, 16)];

    public int Count => count;

    public void Clear() => count = 0;

    public void Push(int cell, float total, float toGoal)
    {
        if (count == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        var entry = new Entry { Total = total, ToGoal = toGoal, Cell = cell };
        int slot = count++;
        while (slot > 0)
        {
            int parent = (slot - 1) >> 1;
            if (!Before(entry, heap[parent])) break;
            heap[slot] = heap[parent];
            slot = parent;
        }
        heap[slot] = entry;
    }

    public int Pop()
    {
        int top = heap[0].Cell;
        count--;
        if (count == 0) return top;

        var entry = heap[count];
        int slot = 0;
        while (true)
        {
            int child = slot * 2 + 1;
            if (child >= count) break;
            if (child + 1 < count && Before(heap[child + 1], heap[child])) child++;
            if (!Before(heap[child], entry)) break;
            heap[slot] = heap[child];
            slot = child;
        }
        heap[slot] = entry;
        return top;
    }

    private static bool Before(in Entry a, in Entry b) =>
        a.Total < b.Total || (a.Total == b.Total && a.ToGoal < b.ToGoal);
}
