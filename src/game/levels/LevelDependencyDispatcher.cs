namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>
/// When its level is initialised, hands the level to every active dependent below it, one after
/// the other in hierarchy order, and collects the prey and the first cliff trigger on the way: a
/// dependent sees only what was collected before it.
/// </summary>
public class LevelDependencyDispatcher : Behaviour
{
    [Serialized] internal VantorLevel level = null!;
    [Serialized] internal Transform runAwayDestinations = null!;

    private Action initialize = null!;
    private VantorLevel? subscribedTo;

    public List<PreyAI> Preys { get; private set; } = new();

    public JumpTrigger? JumpTrigger { get; private set; }

    public VantorLevel Level => level;

    /// <summary>Its children are the places to which prey flee.</summary>
    public Transform RunAwayDestinations => runAwayDestinations;

    protected override void Awake()
    {
        initialize = Initialize;
        subscribedTo = level;
        level.OnLevelInitialization += initialize;
    }

    protected override void OnDestroy()
    {
        if (subscribedTo.IsLive()) subscribedTo!.OnLevelInitialization -= initialize;
        subscribedTo = null;
    }

    private void Initialize()
    {
        level.LevelDispatcher = this;
        var dependents = GetComponentsInChildren<LevelDependent>();
        foreach (var dependent in dependents)
        {
            dependent.Initialize(this);
            var prey = dependent.GetComponent<PreyAI>();
            if (prey is not null) Preys.Add(prey);
            if (JumpTrigger is null && dependent is JumpTrigger jumpTrigger) JumpTrigger = jumpTrigger;
        }
    }
}
