namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Sends the navigation agent on its object to a target.</summary>
public class MoveToTarget : Behaviour
{
    [Serialized] internal Transform target = null!;

    protected override void Start()
    {
        var agent = GetComponent<NavMeshAgent>();
        if (agent is not null && target.IsLive()) agent.SetDestination(target.Position);
    }
}
