namespace Tessor.EnumedStateController;

using System.Runtime.InteropServices;
using Tessor.Activatable;
using Tessor.Engine;

/// <summary>
/// Holds one current state and, per state, the entries that are on while it holds. A change
/// switches off what the previous state had on and the new one does not, then switches on what
/// the new one adds, all through <see cref="ObjectActivator"/>; entries in both are left alone.
/// The first change also switches off every entry the new state does not list.
/// </summary>
public abstract class StateControllerBase : Behaviour
{
    [Serialized] internal StateObjectInfo[] stateInfo = [];

    private int currentIntState;
    private HashSet<StateObjectMode> currentActive = new();
    private HashSet<StateObjectMode> currentInactive = new();
    private readonly HashSet<StateObjectMode> objectsSet = new();
    // The set's own order is not promised, and switching goes in table order.
    private readonly List<StateObjectMode> objectsInOrder = new();
    // One change's working sets and lists, kept for the next change; a change made while one is switching
    // (an entry's switch setting the state again) works in its own, so the one under way keeps what it walks.
    private Change? spareChange;

    public int GetIntState() => currentIntState;

    /// <summary>The type whose values name the states.</summary>
    public virtual Type GetStateType() => typeof(int);

    protected override void Awake()
    {
        currentActive = new HashSet<StateObjectMode>();
        currentInactive = new HashSet<StateObjectMode>();
        var rows = stateInfo ?? [];
        for (int row = 0; row < rows.Length; row++)
        {
            var entries = rows[row].ActiveObjects ?? [];
            for (int i = 0; i < entries.Length; i++)
            {
                var entry = entries[i];
                if (entry.Target is null)
                    throw new InvalidOperationException(
                        $"{Name} ({GetType().Name}): entry {i} of the row for state {rows[row].State} has no {entry.Mode} to switch.");
                if (objectsSet.Add(entry)) objectsInOrder.Add(entry);
            }
        }
    }

    protected void SetNewState(int newState)
    {
        SetState(newState);
        currentIntState = newState;
        StateChanged(newState);
    }

    /// <summary>The switching alone: no state value update, no notification. A state without a row throws and switches nothing.</summary>
    protected void SetState(int newState)
    {
        var next = FindRow(newState).ActiveObjects ?? [];
        var change = spareChange ?? new Change();
        spareChange = null;
        try { Apply(next, change); }
        finally { spareChange = change; }
    }

    private void Apply(StateObjectMode[] next, Change change)
    {
        var nextSet = change.Active;
        nextSet.Clear();
        foreach (var entry in next) nextSet.Add(entry);

        var switchOn = change.SwitchOn;
        var taken = change.Taken;
        switchOn.Clear();
        taken.Clear();
        foreach (var entry in next)
            if (!currentActive.Contains(entry) && taken.Add(entry)) switchOn.Add(entry);

        var switchOff = change.SwitchOff;
        var inactive = change.Inactive;
        switchOff.Clear();
        inactive.Clear();
        foreach (var entry in objectsInOrder)
        {
            if (nextSet.Contains(entry)) continue;
            inactive.Add(entry);
            if (!currentInactive.Contains(entry)) switchOff.Add(entry);
        }

        // The sets given up become the next change's.
        (change.Active, currentActive) = (currentActive, nextSet);
        (change.Inactive, currentInactive) = (currentInactive, inactive);

        Switch(switchOff, false, change);
        Switch(switchOn, true, change);
    }

    /// <summary>Called after each change, notifications of derived controllers included.</summary>
    protected virtual void StateChanged(int newState) { }

    private StateObjectInfo FindRow(int state)
    {
        var rows = stateInfo ?? [];
        for (int i = 0; i < rows.Length; i++)
            if (rows[i].State == state) return rows[i];
        throw new InvalidOperationException($"{Name} ({GetType().Name}) has no row for state {state}.");
    }

    private static void Switch(List<StateObjectMode> entries, bool isActive, Change change)
    {
        var objects = change.Objects;
        var behaviours = change.Behaviours;
        objects.Clear();
        behaviours.Clear();
        foreach (var entry in entries)
        {
            if (entry.Mode == StateObjectMode.ObjectMode.Object)
            {
                if (entry.SceneObject.IsLive()) objects.Add(entry.SceneObject!);
            }
            else if (entry.Behaviour.IsLive())
            {
                behaviours.Add(entry.Behaviour!);
            }
        }
        ObjectActivator.SetActive(isActive, CollectionsMarshal.AsSpan(objects));
        ObjectActivator.SetActive(isActive, CollectionsMarshal.AsSpan(behaviours));
    }

    private sealed class Change
    {
        public HashSet<StateObjectMode> Active = new();
        public HashSet<StateObjectMode> Inactive = new();
        public readonly HashSet<StateObjectMode> Taken = new();
        public readonly List<StateObjectMode> SwitchOn = new();
        public readonly List<StateObjectMode> SwitchOff = new();
        public readonly List<SceneObject?> Objects = new();
        public readonly List<Behaviour?> Behaviours = new();
    }
}
