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

    public void SetTarget(Collider? target) => CurrentTarget = target;

    // After the animators have posed the model, so the aim has the last word.
    protected override void LateUpdate()
    {
        if (!CurrentTarget.IsLive() || !spine.IsLive() || !hand.IsLive() || !spearPose.IsLive()) return;
        var target = CurrentTarget!.Transform.Position;
        spine.Rotation = MathUtil.LookRotation(target - spine.Position, MathUtil.Up);
        // The spear lies backwards in the hand.
        hand.Rotation = MathUtil.LookRotation(hand.Position - target, MathUtil.Up);
    }
}
