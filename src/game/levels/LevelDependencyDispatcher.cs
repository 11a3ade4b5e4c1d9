namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Hands the level to every dependent below it and collects the prey and the cliff trigger.</summary>
public class LevelDependencyDispatcher : Behaviour
{
    [Serialized] internal VantorLevel level = null!;
    [Serialized] internal Transform runAwayDestinations = null!;

    public List<PreyAI> Preys { get; private set; } = new();

    public JumpTrigger? JumpTrigger { get; private set; }
}
