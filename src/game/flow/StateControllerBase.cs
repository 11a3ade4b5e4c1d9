namespace Tessor.EnumedStateController;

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
        var nextSet = new HashSet<StateObjectMode>(next);

        var switchOn = new List<StateObjectMode>(next.Length);
        var taken = new HashSet<StateObjectMode>();
        foreach (var entry in next)
            if (!currentActive.Contains(entry) && taken.Add(entry)) switchOn.Add(entry);

        var switchOff = new List<StateObjectMode>();
        var inactive = new HashSet<StateObjectMode>();
        foreach (var entry in objectsInOrder)
        {
            if (nextSet.Contains(entry)) continue;
            inactive.Add(entry);
            if (!currentInactive.Contains(entry)) switchOff.Add(entry);
        }

        currentActive = nextSet;
        currentInactive = inactive;

        Switch(switchOff, false);
        Switch(switchOn, true);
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

    private static void Switch(List<StateObjectMode> entries, bool isActive)
    {
        var objects = new List<SceneObject>();
        var behaviours = new List<Behaviour>();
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
        ObjectActivator.SetActive(isActive, objects.ToArray());
        ObjectActivator.SetActive(isActive, behaviours.ToArray());
    }
}
