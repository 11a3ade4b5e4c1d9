namespace Tessor.EnumedStateController;

/// <summary>One row of the state table: what is on while the state with that value holds.</summary>
public readonly struct StateObjectInfo
{
    public StateObjectInfo(int state, StateObjectMode[] activeObjects)
    {
        State = state;
        ActiveObjects = activeObjects;
    }

    public int State { get; init; }

    public StateObjectMode[] ActiveObjects { get; init; }
}
