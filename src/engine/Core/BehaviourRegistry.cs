namespace Tessor.Engine;

/// <summary>
/// The behaviours that take part in one frame moment, in hierarchy order. Additions wait until
/// <see cref="Prepare"/>; removals leave a hole that the next Prepare closes, so a behaviour switched
/// off mid-moment is skipped at once.
/// </summary>
internal sealed class BehaviourRegistry
{
    private static readonly Comparison<Behaviour?> bySortKey = (a, b) => a!.sortKey.CompareTo(b!.sortKey);
    private readonly BehaviourMoments moment;
    private readonly List<Behaviour?> items = new(256);
    private readonly List<Behaviour> pending = new(64);
    private int sortedVersion = -1;
    private bool holes;

    public BehaviourRegistry(BehaviourMoments moment) => this.moment = moment;

    public int Count => items.Count;

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour behaviour)
    {
        if (Slot(behaviour) != -1) return;
        SetSlot(behaviour, -2);
        pending.Add(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        int slot = Slot(behaviour);
        if (slot >= 0)
        {
            items[slot] = null;
            holes = true;
        }
        else if (slot == -2)
        {
            pending.Remove(behaviour);
        }
        SetSlot(behaviour, -1);
    }

    /// <summary>Applies queued additions and removals and restores hierarchy order if it changed.</summary>
    public void Prepare(int hierarchyVersion)
    {
        bool changed = holes;
        bool needsSort = pending.Count > 0 || sortedVersion != hierarchyVersion;
        if (holes)
        {
            int write = 0;
            for (int read = 0; read < items.Count; read++)
                if (items[read] is { } b) items[write++] = b;
            items.RemoveRange(write, items.Count - write);
            holes = false;
        }
        for (int i = 0; i < pending.Count; i++) items.Add(pending[i]);
        pending.Clear();
        if (needsSort)
        {
            items.Sort(bySortKey);
            sortedVersion = hierarchyVersion;
            changed = true;
        }
        if (!changed) return;
        for (int i = 0; i < items.Count; i++) SetSlot(items[i]!, i);
    }

    private int Slot(Behaviour b) => moment switch
    {
        BehaviourMoments.Update => b.updateSlot,
        BehaviourMoments.LateUpdate => b.lateUpdateSlot,
        _ => b.fixedUpdateSlot,
    };

    private void SetSlot(Behaviour b, int slot)
    {
        switch (moment)
        {
            case BehaviourMoments.Update: b.updateSlot = slot; break;
            case BehaviourMoments.LateUpdate: b.lateUpdateSlot = slot; break;
            default: b.fixedUpdateSlot = slot; break;
        }
    }
}
