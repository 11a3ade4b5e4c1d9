namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>
/// Where the spear sits: at the rider's hand, held forward along the hand's reverse axis, and while
/// the rider has an enemy, pointed where a throw will strike it. A throw adds the horse's speed to the
/// spear's and the spear drops and the enemy runs on while it flies, so the aim leads by all three.
/// Runs after the targeter and the lean have posed the rider, and outside both ragdolls.
/// </summary>
public sealed class SpearHand : Behaviour
{
    private static readonly Quaternion Reversed = MathUtil.Euler(0f, 180f, 0f);

    [Serialized] internal Transform hand = null!;
    [Serialized] internal UnitAttackTargeter targeter = null!;
    [Serialized] internal TransformVelocity carrier = null!;
    [Serialized] internal SpearWeapon weapon = null!;
    /// <summary>How quickly the enemy's measured speed follows its movement, per second.</summary>
    [Serialized] internal float leadSmoothing = 8f;

    private Collider? tracked;
    private Vector3 lastTargetPosition;
    private Vector3 targetVelocity;

    /// <summary>The enemy's velocity as the aim sees it.</summary>
    public Vector3 TargetVelocity => targetVelocity;

    protected override void LateUpdate()
    {
        var target = targeter.CurrentTarget;
        var rotation = hand.Rotation * Reversed;
        if (target.IsLive() && targeter.Enabled)
        {
            Track(target!);
            rotation = Aim(hand.Position, target!.Transform.Position);
        }
        else
        {
            tracked = null;
        }
        Transform.SetPositionAndRotation(hand.Position, rotation);
    }

    private void Track(Collider target)
    {
        var position = target.Transform.Position;
        float dt = Time.DeltaTime;
        if (!ReferenceEquals(target, tracked))
        {
            tracked = target;
            targetVelocity = Vector3.Zero;
        }
        else if (dt >= EngineTime.ShortestMeasurableStep)
        {
            var measured = (position - lastTargetPosition) / dt;
            targetVelocity = Vector3.Lerp(targetVelocity, measured, MathUtil.Clamp01(leadSmoothing * dt));
        }
        lastTargetPosition = position;
    }

    /// <summary>The throwing direction that meets the enemy, found by refining the time of flight twice.</summary>
    private Quaternion Aim(Vector3 from, Vector3 target)
    {
        float speed = MathF.Max(weapon.spearImpulse, 1f);
        var gravity = Engine.Physics.Gravity;
        var carried = carrier.IsLive() ? carrier.Velocity : Vector3.Zero;
        float time = Vector3.Distance(from, target) / speed;
        var launch = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            var meet = target + targetVelocity * time - from;
            // The speed the spear must leave with to be at the meeting point after that time.
            launch = meet / MathF.Max(time, 1e-3f) - 0.5f * gravity * time;
            var thrown = launch - carried;
            time = meet.Length() / MathF.Max((MathUtil.SafeNormalize(thrown) * speed + carried).Length(), 1f);
        }
        var direction = MathUtil.SafeNormalize(launch - carried);
        return direction == Vector3.Zero ? hand.Rotation * Reversed : MathUtil.LookRotation(direction, Vector3.UnitY);
    }
}
