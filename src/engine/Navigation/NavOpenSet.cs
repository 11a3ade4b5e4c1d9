namespace Tessor.Engine;

/// <summary>
/// The A* open list: a binary min-heap of cells keyed by estimated total cost, ties going to
/// the cell nearer the goal so straight runs are not widened into fans. It knows each cell's
/// slot, so a cheaper route found later moves the cell up instead of adding a copy.
/// </summary>
internal sealed class NavOpenSet
{
    private readonly int[] cells;
    private readonly float[] totals;
    private readonly float[] remaining;
    // Slot of each cell in the heap, -1 when it is not in it.
    private readonly int[] slots;
    private int count;

    public NavOpenSet(int capacity)
    {
        cells = new int[capacity];
        totals = new float[capacity];
        remaining = new float[capacity];
        slots = new int[capacity];
        Array.Fill(slots, -1);
    }

    public int Count => count;

    public bool Contains(int cell) => slots[cell] >= 0;

    public void Clear()
    {
        for (int i = 0; i < count; i++) slots[cells[i]] = -1;
        count = 0;
    }

    /// <summary>Adds a cell, or lowers its key when it is already in.</summary>
    public void Push(int cell, float total, float toGoal)
    {
        int slot = slots[cell];
        if (slot < 0)
        {
            slot = count++;
        }
        else if (!Before(total, toGoal, totals[slot], remaining[slot]))
        {
            return;
        }
        Place(slot, cell, total, toGoal);
        SiftUp(slot);
    }

    public int Pop()
    {
        int top = cells[0];
        slots[top] = -1;
        count--;
        if (count > 0)
        {
            Place(0, cells[count], totals[count], remaining[count]);
            SiftDown(0);
        }
        return top;
    }

    private static bool Before(float total, float toGoal, float otherTotal, float otherToGoal) =>
        total < otherTotal || (total == otherTotal && toGoal < otherToGoal);

    private void Place(int slot, int cell, float total, float toGoal)
    {
        cells[slot] = cell;
        totals[slot] = total;
        remaining[slot] = toGoal;
        slots[cell] = slot;
    }

    private void SiftUp(int slot)
    {
        int cell = cells[slot];
        float total = totals[slot], toGoal = remaining[slot];
        while (slot > 0)
        {
            int parent = (slot - 1) >> 1;
            if (!Before(total, toGoal, totals[parent], remaining[parent])) break;
            Place(slot, cells[parent], totals[parent], remaining[parent]);
            slot = parent;
        }
        Place(slot, cell, total, toGoal);
    }

    private void SiftDown(int slot)
    {
        int cell = cells[slot];
        float total = totals[slot], toGoal = remaining[slot];
        while (true)
        {
            int child = slot * 2 + 1;
            if (child >= count) break;
            if (child + 1 < count && Before(totals[child + 1], remaining[child + 1], totals[child], remaining[child])) child++;
            if (!Before(totals[child], remaining[child], total, toGoal)) break;
            Place(slot, cells[child], totals[child], remaining[child]);
            slot = child;
        }
        Place(slot, cell, total, toGoal);
    }
}
