namespace Tessor.EnumedStateController;

using Tessor.Engine;

/// <summary>
/// One entry of a state's list: a scene object or a component. Entries are equal when they switch
/// the same target the same way; the reference the mode does not select plays no part.
/// </summary>
public readonly struct StateObjectMode : IEquatable<StateObjectMode>
{
    public enum ObjectMode
    {
        Object = 0,
        Behaviour = 1,
    }

    public StateObjectMode(ObjectMode mode, SceneObject? sceneObject, Behaviour? behaviour)
    {
        Mode = mode;
        SceneObject = sceneObject;
        Behaviour = behaviour;
    }

    public ObjectMode Mode { get; init; }

    public SceneObject? SceneObject { get; init; }

    public Behaviour? Behaviour { get; init; }

    /// <summary>The reference the mode selects.</summary>
    public EngineObject? Target => Mode == ObjectMode.Object ? SceneObject : Behaviour;

    public static StateObjectMode ForObject(SceneObject sceneObject) => new(ObjectMode.Object, sceneObject, null);

    public static StateObjectMode ForBehaviour(Behaviour behaviour) => new(ObjectMode.Behaviour, null, behaviour);

    public bool Equals(StateObjectMode other) => Mode == other.Mode && ReferenceEquals(Target, other.Target);

    public override bool Equals(object? obj) => obj is StateObjectMode other && Equals(other);

    public override int GetHashCode() => 17 * Mode.GetHashCode() + (Target?.GetHashCode() ?? 0);

    public static bool operator ==(StateObjectMode a, StateObjectMode b) => a.Equals(b);

    public static bool operator !=(StateObjectMode a, StateObjectMode b) => !a.Equals(b);

    public override string ToString() => $"{Mode} {Target?.ToString() ?? "(none)"}";
}
