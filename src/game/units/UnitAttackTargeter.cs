namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Holds the unit's enemy and turns the rider's spine and hand towards it after the pose.</summary>
public class UnitAttackTargeter : Behaviour
{
    [Serialized] internal float maxSpineAngle = 180f;
    [Serialized] internal Transform spine = null!;
    [Serialized] internal Transform hand = null!;
    [Serialized] internal Transform spearPose = null!;

    public Collider? CurrentTarget { get; set; }

    public void SetTarget(Collider? target) => throw new NotImplementedException();
}
