namespace Tessor.Ridgewake;

using System.Numerics;
using System.Runtime.InteropServices;
using Tessor.Engine;

/// <summary>The caught prey and their formation, riding with the hunt.</summary>
public class Herd : Behaviour
{
    /// <summary>Raised after a prey has joined <see cref="Preys"/>.</summary>
    public event Action<PreyAI>? OnPreyPossessed;

    [Serialized] internal MoveRelativeToFollower movement = null!;
    [Serialized] internal FormationController formation = null!;
    [Serialized] internal Transform formationLineParent = null!;

    /// <summary>The caught prey in order of joining.</summary>
    public List<PreyAI> Preys { get; private set; } = new(64);

    private readonly List<Vector3> slots = new(64);

    public MoveRelativeToFollower Movement => movement;

    public void PossesPrey(PreyAI prey)
    {
        var mover = prey.TargetMovement;
        formation.AddUnits(new ReadOnlySpan<TargetMovement>(in mover));
        // Every catch lays the whole herd out over the line again.
        var line = formationLineParent;
        slots.Clear();
        for (int i = 0; i < line.ChildCount; i++) slots.Add(line.GetChild(i).Position);
        formation.MoveUnitsToPositions(CollectionsMarshal.AsSpan(slots));
        Preys.Add(prey);
        OnPreyPossessed?.Invoke(prey);
    }

    public void UnpossesPrey(PreyAI prey)
    {
        formation.RemoveUnit(prey.TargetMovement);
        Preys.Remove(prey);
    }
}
