namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// The grazer's moves by "Speed" (metres per second): standing, head down to the grass, chewing and
/// swishing its tail; slow, a four-beat walk of small steps; fast, a heavy bounding gallop with the
/// head raised and the body pitching.
/// </summary>
public sealed class PreyRig : FourLeggedRig
{
    // A walk sets the feet down one after another around the body; the gallop pairs fore and hind.
    private const float WalkHindLeft = 0f, WalkForeLeft = 0.25f, WalkHindRight = 0.5f, WalkForeRight = 0.75f;
    private const float RunHindLeft = 0f, RunHindRight = 0.08f, RunForeLeft = 0.48f, RunForeRight = 0.57f;

    [Serialized] internal float stepLength = 1.1f;
    [Serialized] internal float strideLength = 2.4f;
    [Serialized] internal float maxStrideRate = 2.4f;

    private float speed;
    private float walkPhase;
    private float runPhase;
    private float idleTime;

    /// <summary>1 head down in the grass, 0 on the move.</summary>
    public float Grazing { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        idleTime = Random.Range(0f, 10f);
        runPhase = Random.Range(0f, 1f);
    }

    public override void Pose(Animator animator, float deltaTime)
    {
        speed = RigMath.Approach(speed, animator.GetFloat(RigMath.Speed), 5f, deltaTime);
        float run = RigMath.SmoothStep(1.5f, 4f, speed);
        float walk = RigMath.SmoothStep(0.02f, 0.3f, speed) * (1f - run);
        Grazing = 1f - RigMath.SmoothStep(0.02f, 0.6f, speed);
        walkPhase = RigMath.Advance(walkPhase, speed / stepLength * deltaTime);
        runPhase = RigMath.Advance(runPhase, MathF.Min(speed / strideLength, maxStrideRate) * deltaTime);
        idleTime += deltaTime;

        float bob = run * 0.09f * RigMath.Wave(runPhase - 0.15f) + walk * 0.02f * RigMath.Wave(2f * walkPhase);
        float rock = run * 6f * RigMath.Wave(runPhase + 0.1f) + Grazing * 4f;
        Apply(Body, new Vector3(0f, bob - 0.04f * Grazing, 0f), RigMath.Pitch(rock));

        Leg(ForeLeft, walk, WalkForeLeft, run, RunForeLeft);
        Leg(ForeRight, walk, WalkForeRight, run, RunForeRight);
        Leg(HindLeft, walk, WalkHindLeft, run, RunHindLeft);
        Leg(HindRight, walk, WalkHindRight, run, RunHindRight);

        // Head down and forward to the grass, working side to side as it crops.
        float crop = RigMath.Wave(idleTime * 0.9f);
        float pitch = Grazing * (52f + 4f * crop) - run * (8f + 6f * RigMath.Wave(runPhase + 0.3f)) - rock;
        float yaw = Grazing * 7f * RigMath.Wave(idleTime * 0.3f) + walk * 4f * RigMath.Wave(walkPhase);
        var reach = new Vector3(0f, -0.32f, 0.12f) * Grazing;
        Apply(Head, reach, RigMath.Turn(pitch, yaw));

        float swish = (1f - run) * 16f * RigMath.Wave(idleTime * 0.55f);
        Apply(Tail, RigMath.Turn(run * 40f + run * 8f * RigMath.Wave(runPhase), swish));
    }

    private void Leg(int leg, float walk, float walkBeat, float run, float runBeat)
    {
        float angle = walk * 16f * RigMath.Wave(walkPhase - walkBeat) + run * 34f * RigMath.Wave(runPhase - runBeat);
        Apply(leg, RigMath.Pitch(-angle));
    }
}
