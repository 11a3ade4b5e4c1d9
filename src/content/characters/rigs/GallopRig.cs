namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// The horse's gallop: legs in a four-beat sequence (hind pair, then fore pair, then the moment of
/// flight), the body bobbing and rocking once a stride, the neck swinging with it and the tail lifting.
/// Stride rate follows "Speed" (metres per second); standing, it breathes and swishes its tail.
/// The rider's rig rides on <see cref="Bob"/> and <see cref="Rock"/> so the two move as one.
/// </summary>
public sealed class GallopRig : FourLeggedRig
{
    // Fore and hind pairs a little apart: the beats of a gallop, hind first.
    private const float HindLeftBeat = 0f, HindRightBeat = 0.1f, ForeLeftBeat = 0.42f, ForeRightBeat = 0.52f;

    [Serialized] internal float strideLength = 2.8f;
    [Serialized] internal float maxStrideRate = 2.6f;
    [Serialized] internal float legSwing = 36f;
    [Serialized] internal float bobHeight = 0.08f;
    [Serialized] internal float rockAngle = 5f;

    private float speed;
    private float idleTime;

    /// <summary>Where in its stride the horse is, 0..1.</summary>
    public float Phase { get; private set; }

    /// <summary>0 standing, 1 at a full gallop.</summary>
    public float Gait { get; private set; }

    /// <summary>The body's rise this frame, in metres.</summary>
    public float Bob { get; private set; }

    /// <summary>The body's pitch this frame, in degrees, nose down positive.</summary>
    public float Rock { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        // Horses side by side should not stride in step.
        Phase = Random.Range(0f, 1f);
        idleTime = Random.Range(0f, 10f);
    }

    public override void Pose(Animator animator, float deltaTime)
    {
        // The horse has no throw of its own; the trigger is only cleared.
        animator.ConsumeTrigger(RigMath.Attack);
        speed = RigMath.Approach(speed, animator.GetFloat(RigMath.Speed), 6f, deltaTime);
        Gait = RigMath.SmoothStep(0.3f, 4f, speed);
        Phase = RigMath.Advance(Phase, MathF.Min(speed / strideLength, maxStrideRate) * deltaTime);
        idleTime += deltaTime;
        float rest = 1f - Gait;

        float breathe = 0.008f * RigMath.Wave(idleTime * 0.25f);
        Bob = Gait * bobHeight * RigMath.Wave(Phase - 0.12f) + rest * breathe;
        Rock = Gait * rockAngle * RigMath.Wave(Phase + 0.1f);
        Apply(Body, new Vector3(0f, Bob, 0f), RigMath.Pitch(Rock));

        float swing = Gait * legSwing;
        Swing(ForeLeft, swing, ForeLeftBeat);
        Swing(ForeRight, swing, ForeRightBeat);
        Swing(HindLeft, swing * 0.85f, HindLeftBeat);
        Swing(HindRight, swing * 0.85f, HindRightBeat);

        float neckSwing = Gait * 9f * RigMath.Wave(Phase + 0.3f) + rest * 2.5f * RigMath.Wave(idleTime * 0.18f);
        Apply(Neck, RigMath.Pitch(neckSwing - Rock));
        float nod = rest * 5f * RigMath.Wave(idleTime * 0.21f + 0.3f);
        Apply(Head, RigMath.Pitch(-0.6f * neckSwing + nod));

        float swish = rest * 14f * RigMath.Wave(idleTime * 0.45f) + Gait * 5f * RigMath.Wave(Phase);
        Apply(Tail, RigMath.Turn(Gait * 32f + 4f * RigMath.Wave(Phase + 0.5f), swish));
    }

    private void Swing(int leg, float amplitude, float beat) =>
        // A leg swings forward (negative pitch) before it strikes, then sweeps back under the body.
        Apply(leg, RigMath.Pitch(-amplitude * RigMath.Wave(Phase - beat)));
}
