namespace Tessor.Ridgewake;

using System.Numerics;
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
    public List<PreyAI> Preys { get; private set; } = new();

    public MoveRelativeToFollower Movement => movement;

    public void PossesPrey(PreyAI prey)
    {
        formation.AddUnits([prey.TargetMovement]);
        // Every catch lays the whole herd out over the line again.
        var line = formationLineParent;
        var slots = new Vector3[line.ChildCount];
        for (int i = 0; i < slots.Length; i++) slots[i] = line.GetChild(i).Position;
        formation.MoveUnitsToPositions(slots);
        Preys.Add(prey);
        OnPreyPossessed?.Invoke(prey);
    }

    public void UnpossesPrey(PreyAI prey)
    {
        formation.RemoveUnit(prey.TargetMovement);
        Preys.Remove(prey);
    }
}
