namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>The caught prey and their formation, riding with the hunt.</summary>
public class Herd : Behaviour
{
    [Serialized] internal MoveRelativeToFollower movement = null!;
    [Serialized] internal FormationController formation = null!;
    [Serialized] internal Transform formationLineParent = null!;

    /// <summary>The caught prey in order of joining.</summary>
    public List<PreyAI> Preys { get; private set; } = new();

    public MoveRelativeToFollower Movement => movement;

    public void PossesPrey(PreyAI prey) => throw new NotImplementedException();

    public void UnpossesPrey(PreyAI prey) => throw new NotImplementedException();
}
