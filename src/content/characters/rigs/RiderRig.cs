namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// The hunter in the saddle: rides the horse's bob and rock, leans into the gallop, bounces the rein
/// hand, and on "Attack" throws: the arm winds up over the shoulder, whips over the top (the spear
/// leaves the hand <see cref="ReleaseTime"/> seconds in) and follows through, all within
/// <see cref="ThrowTime"/> seconds.
/// </summary>
public sealed class RiderRig : RigBase
{
    public const float ThrowTime = 0.4f;
    public const float ReleaseTime = 0.2f;
    public const int Hips = 0, Spine = 1, Head = 2, LeftArm = 3, RightArm = 4;

    [Serialized] internal GallopRig mount = null!;

    private float restPitch, restRoll;
    private float idleTime;
    // Past the end when no throw is playing.
    private float throwClock = ThrowTime;

    /// <summary>Seconds into the throw playing now; <see cref="ThrowTime"/> or more when none is.</summary>
    public float ThrowClock => throwClock;

    protected override void Awake()
    {
        base.Awake();
        var euler = MathUtil.ToEuler(Rest(RightArm).Rotation);
        // Unwrapped so the throw can sweep through a full turn from it and back.
        restPitch = euler.X > 180f ? euler.X : euler.X + 360f;
        restRoll = euler.Z > 180f ? euler.Z - 360f : euler.Z;
        idleTime = Random.Range(0f, 10f);
    }

    public override void Pose(Animator animator, float deltaTime)
    {
        if (animator.ConsumeTrigger(RigMath.Attack)) throwClock = 0f;
        else if (throwClock < ThrowTime) throwClock += deltaTime;
        idleTime += deltaTime;

        float gait = mount.IsLive() ? mount.Gait : 0f;
        float phase = mount.IsLive() ? mount.Phase : 0f;
        float bob = mount.IsLive() ? mount.Bob : 0f;
        float rock = mount.IsLive() ? mount.Rock : 0f;
        float rest = 1f - gait;

        // The seat lags the saddle a touch, which reads as the rider absorbing the stride.
        float bounce = gait * 0.025f * RigMath.Wave(2f * phase - 0.1f);
        Apply(Hips, new Vector3(0f, bob + bounce, 0f), RigMath.Pitch(rock * 0.8f));
        float lean = gait * 14f - rock * 0.6f + rest * 1.5f * RigMath.Wave(idleTime * 0.2f);
        Apply(Spine, RigMath.Turn(lean, rest * 4f * RigMath.Wave(idleTime * 0.07f)));
        Apply(Head, RigMath.Turn(-lean * 0.7f, rest * 12f * RigMath.Wave(idleTime * 0.09f + 0.4f)));
        Apply(LeftArm, RigMath.Pitch(gait * 7f * RigMath.Wave(phase + 0.2f)));

        ThrowArm(out float pitch, out float roll);
        Part(RightArm).SetLocalPositionAndRotation(Rest(RightArm).Position, MathUtil.Euler(pitch, 0f, roll));
    }

    /// <summary>
    /// The arm's pitch as one continuous sweep: up past the ear to behind the shoulder, over the top
    /// to the front, and down to rest, a full turn in all, so it never swings back through the body.
    /// </summary>
    private void ThrowArm(out float pitch, out float roll)
    {
        float t = throwClock;
        if (t >= ThrowTime)
        {
            pitch = restPitch;
            roll = restRoll;
            return;
        }
        const float cocked = 150f, whipped = 265f, windUp = 0.13f, whip = 0.27f;
        if (t < windUp) pitch = RigMath.Key(t, 0f, restPitch, windUp, cocked);
        else if (t < whip) pitch = RigMath.Key(t, windUp, cocked, whip, whipped);
        else pitch = RigMath.Key(t, whip, whipped, ThrowTime, restPitch);
        float spread = RigMath.SmoothStep(0f, windUp, t) * (1f - RigMath.SmoothStep(whip, ThrowTime, t));
        roll = restRoll + 22f * spread;
    }
}
