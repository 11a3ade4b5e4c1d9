namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// The bear's moves. It is told its speed as a tenth of metres per second ("Speed"), so the rig
/// scales it back up. It lumbers in a bounding run, sniffs the air standing, and on "Attack" rears
/// up on its hind legs about its hips, paws high, and swipes down at <see cref="SwipeTime"/> seconds,
/// when the blow lands.
/// </summary>
public sealed class BearRig : FourLeggedRig
{
    public const float StrikeTime = 1.0f;
    public const float SwipeTime = 0.5f;
    private const float HindLeftBeat = 0f, HindRightBeat = 0.07f, ForeLeftBeat = 0.46f, ForeRightBeat = 0.54f;

    /// <summary>Metres per second for one unit of "Speed".</summary>
    [Serialized] internal float speedScale = 10f;
    [Serialized] internal float strideLength = 2.2f;
    [Serialized] internal float maxStrideRate = 2.4f;
    [Serialized] internal float rearAngle = 58f;

    private Vector3 hips;
    private float speed;
    private float phase;
    private float idleTime;
    private float strikeClock = StrikeTime;

    /// <summary>Seconds into the strike playing now; <see cref="StrikeTime"/> or more when none is.</summary>
    public float StrikeClock => strikeClock;

    protected override void Awake()
    {
        base.Awake();
        var body = Rest(Body);
        var hindLeft = Part(HindLeft).LocalPosition;
        // It rears about the hind hips, in the body's parent's axes.
        hips = body.Position + Vector3.Transform(new Vector3(0f, hindLeft.Y, hindLeft.Z), body.Rotation);
        idleTime = Random.Range(0f, 10f);
        phase = Random.Range(0f, 1f);
    }

    public override void Pose(Animator animator, float deltaTime)
    {
        if (animator.ConsumeTrigger(RigMath.Attack)) strikeClock = 0f;
        else if (strikeClock < StrikeTime) strikeClock += deltaTime;
        speed = RigMath.Approach(speed, animator.GetFloat(RigMath.Speed) * speedScale, 5f, deltaTime);
        phase = RigMath.Advance(phase, MathF.Min(speed / strideLength, maxStrideRate) * deltaTime);
        idleTime += deltaTime;

        Strike(out float rear, out float rightPaw, out float leftPaw, out float roar);
        float run = RigMath.SmoothStep(0.3f, 3f, speed) * (1f - rear);
        float idle = (1f - RigMath.SmoothStep(0.3f, 3f, speed)) * (1f - rear);

        float bob = run * 0.07f * RigMath.Wave(phase - 0.1f) + idle * 0.01f * RigMath.Wave(idleTime * 0.3f);
        float pitch = run * 7f * RigMath.Wave(phase + 0.15f) - rear * rearAngle;
        var turn = RigMath.Pitch(pitch);
        var rest = Rest(Body);
        var position = hips + Vector3.Transform(rest.Position - hips, turn) + new Vector3(0f, bob, 0f);
        Part(Body).SetLocalPositionAndRotation(position, turn * rest.Rotation);

        float swing = run * 32f;
        Leg(ForeLeft, swing, ForeLeftBeat, leftPaw);
        Leg(ForeRight, swing, ForeRightBeat, rightPaw);
        // Standing on its hind legs, they stay under it.
        Leg(HindLeft, swing * 0.9f, HindLeftBeat, rear * rearAngle);
        Leg(HindRight, swing * 0.9f, HindRightBeat, rear * rearAngle);

        float sniff = idle * 8f * RigMath.Wave(idleTime * 0.16f);
        float headPitch = run * (6f + 5f * RigMath.Wave(phase + 0.35f)) + idle * 3f * RigMath.Wave(idleTime * 0.5f) - roar * 30f + rear * rearAngle * 0.55f;
        Apply(Head, RigMath.Turn(headPitch, sniff));
    }

    /// <summary>How far it stands, each paw's pitch (reaching up is negative) and the lift of its head.</summary>
    private void Strike(out float rear, out float rightPaw, out float leftPaw, out float roar)
    {
        float t = strikeClock;
        if (t >= StrikeTime)
        {
            rear = rightPaw = leftPaw = roar = 0f;
            return;
        }
        rear = t < 0.34f ? RigMath.Key(t, 0f, 0f, 0.3f, 1f)
            : t < 0.62f ? RigMath.Key(t, 0.44f, 1f, 0.62f, 0.3f)
            : RigMath.Key(t, 0.62f, 0.3f, StrikeTime, 0f);
        rightPaw = Paw(t);
        leftPaw = Paw(t - 0.05f);
        roar = RigMath.Key(t, 0.1f, 0f, 0.3f, 1f) * (1f - RigMath.SmoothStep(0.45f, 0.6f, t));
    }

    private static float Paw(float t)
    {
        if (t < 0.32f) return RigMath.Key(t, 0f, 0f, 0.32f, -75f);
        if (t < 0.46f) return RigMath.Key(t, 0.32f, -75f, 0.46f, -105f);
        if (t < SwipeTime + 0.08f) return RigMath.Key(t, 0.46f, -105f, SwipeTime + 0.08f, 20f);
        return RigMath.Key(t, SwipeTime + 0.08f, 20f, StrikeTime, 0f);
    }

    private void Leg(int leg, float amplitude, float beat, float extra) =>
        Apply(leg, RigMath.Pitch(-amplitude * RigMath.Wave(phase - beat) + extra));
}
