/*
 * Drives bears against riders in a stepped level and checks when they strike, when the hit lands,
 * whom they head for and what death leaves behind. A test places its riders and bears, calls
 * StartLevel, and then either reports contact itself through UnitTriggered or sends the bear off
 * with AttackUnits. RecordStrikes steps the frames and collects strike times from the animator,
 * while damage is read from the riders' health, so the two can be compared. AddBear wires the
 * components together by hand and feeds in the delays and damage that the expected values are
 * worked out from.
 */
namespace Tessor.Ridgewake.Tests.Animals;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;
using Tessor.Testing;

public class BearTests : AnimalFixture
{
    private const float AttackDelay = 1f;
    /// <summary>
    /// Shorter than AttackDelay, so a hit lands before the next strike starts and hits[i] can be
    /// paired with strikes[i].
    /// </summary>
    private const float DamageDelay = 0.3f;
    private const float BearDamage = 10f;
    private static readonly Vector3 Rest = new(0f, 0f, 20f);

    private readonly Collider ridersArea;

    /// <summary>
    /// The tests hand this collider to UnitTriggered themselves, so contact begins exactly when a
    /// test says so.
    /// </summary>
    public BearTests() => ridersArea = AddCollider("RidersArea", Rest);

    [Fact]
    public void Bear_InConstantContact_StrikesOncePerAttackDelayWithEachHitAfterTheDamageDelay()
    {
        var rider = AddRider("Rider", Rest + new Vector3(0f, 0f, 1.5f));
        var bear = AddBear("Bear", Rest);
        var hits = new List<float>();
        rider.OnHealthChanged += _ => hits.Add(Now);
        StartLevel();
        bear.UnitTriggered(ridersArea, true);

        // Strikes fall near 0, 1, 2 and 3 s, and the last hit near 3.3 s, so 3.5 s holds four of
        // both and ends before a fifth strike.
        var strikes = RecordStrikes(bear, seconds: 3.5f);

        Assert.Equal(4, strikes.Count);
        Assert.Equal(4, hits.Count);
        // A delay can only be seen to end on a frame, hence up to two frames of lateness; the 1e-3
        // takes up float rounding.
        for (int i = 1; i < strikes.Count; i++)
            Assert.InRange(strikes[i] - strikes[i - 1], AttackDelay - 1e-3f, AttackDelay + 2 * FrameTime + 1e-3f);
        for (int i = 0; i < hits.Count; i++)
            Assert.InRange(hits[i] - strikes[i], DamageDelay - 1e-3f, DamageDelay + 2 * FrameTime + 1e-3f);
        Assert.Equal(100f - 4 * BearDamage, rider.Health);
    }

    [Fact]
    public void Bear_WithNoRiderLeft_HeadsForItsRestAndStillStrikesOnContact()
    {
        var bear = AddBear("Bear", Rest, autoAttack: false);
        StartLevel();
        Tick();
        var agent = bear.ai.NavAgent;
        // An offset of (6, 8) puts the bear 10 m from its rest. The agent is then switched off, so
        // finding it enabled below proves that AttackUnits turned it on.
        agent.Warp(Rest + new Vector3(6f, 0f, 8f));
        agent.Enabled = false;

        bear.AttackUnits();

        Assert.True(agent.Enabled);
        Assert.True(Vector3.Distance(Rest, agent.Destination) < 0.5f, $"heads for {agent.Destination}");
        bear.UnitTriggered(ridersArea, true);
        // Half a second is less than the 1 s attack delay, so a second strike cannot fall inside
        // the recording.
        Assert.Single(RecordStrikes(bear, seconds: 0.5f));
        // At 3 m/s the 10 m home take about 3.3 s, which leaves time to spare for the strike and
        // for slowing down.
        TickSeconds(6f);
        Assert.True(Vector3.Distance(Rest, bear.Transform.Position) < 0.6f, $"rests at {bear.Transform.Position}");
    }

    [Fact]
    public void DenBears_SetOnTheRiders_StartTheirChaseWithoutGarbage_AndHeadForTheRider()
    {
        var rider = AddRider("Rider", Rest + new Vector3(0f, 0f, 8f));
        // A warm-up bear and one for each measured round: a den sets its bear on the riders once.
        var bears = new BearAI[4];
        // The offsets run -6, -2, 2 and 6, which keeps the bears 4 m apart and clear of one
        // another.
        for (int i = 0; i < bears.Length; i++) bears[i] = AddBear($"Bear {i}", Rest + new Vector3(4f * i - 6f, 0f, -6f), autoAttack: false);
        StartLevel();
        Tick();
        int next = 0;
        // Moves on to a fresh bear at every call; a fifth call would index past the end of the
        // array.
        void SetOn() => bears[next++].AttackUnits();
        // Left out of the measurement, so that whatever is built only on first use does not count
        // as garbage.
        SetOn();

        Assert.Equal(0, Allocations.LeastOfThree(SetOn));
        // The last bear was set on inside a measured round, so its heading shows that the round
        // without garbage did real work.
        var heading = bears[^1].ai.NavAgent.Destination;
        Assert.True(Vector3.Distance(rider.Transform.Position, heading) < 1.5f, $"heads for {heading}");
    }

    [Fact]
    public void Bear_AfterAStrike_TurnsToTheNearestRider()
    {
        var near = AddRider("Near", Rest + new Vector3(0f, 0f, 2f));
        var far = AddRider("Far", Rest + new Vector3(8f, 0f, 0f));
        var bear = AddBear("Bear", Rest);
        StartLevel();
        bear.UnitTriggered(ridersArea, true);
        // Stops at 0.1 s, after the strike but before the hit that is due at 0.3 s.
        Assert.Single(RecordStrikes(bear, seconds: 0.1f));

        // Gone before the hit lands: the strike finds no one, and the bear looks again.
        near.Transform.Position = Rest + new Vector3(0f, 0f, 60f);
        // 0.3 s for the hit, 0.5 s for the next look for a target and 0.1 s to spare.
        TickSeconds(DamageDelay + bear.updateTargetDelay + 0.1f);

        // The bear aims one metre in front of the rider, along the rider's forward axis, and not
        // at the rider's own position.
        var expected = far.Transform.Position + far.Transform.Forward;
        Assert.True(Vector3.Distance(expected, bear.ai.NavAgent.Destination) < 0.5f, $"heads for {bear.ai.NavAgent.Destination}");
        // Full health shows that reach is judged when the hit lands: the rider was within it at
        // the strike and gone 0.3 s later.
        Assert.Equal(100f, near.Health);
    }

    [Fact]
    public void Bear_KilledBetweenStrikeAndHit_DealsNoDamage()
    {
        var rider = AddRider("Rider", Rest + new Vector3(0f, 0f, 1.5f));
        var bear = AddBear("Bear", Rest);
        StartLevel();
        bear.UnitTriggered(ridersArea, true);
        Assert.Single(RecordStrikes(bear, seconds: 0.1f));

        // Far more than the bear's 50 hit points, and dealt while the hit is still pending.
        bear.ai.HealthSystem.ApplyDamage(1000f, null);
        // Long enough for the pending hit and for a further strike to have shown themselves.
        TickSeconds(2f);

        Assert.Equal(100f, rider.Health);
        Assert.False(bear.ai.NavAgent.Enabled);
        Assert.False(bear.ai.Weapon!.Enabled);
    }

    [Fact]
    public void Bear_Dying_KeepsItsMomentumInItsRagdollOnce()
    {
        // At 3 m/s the bear covers at most 6 m in the 2 s below, so a rider 40 m off keeps it
        // running until it is killed.
        AddRider("Rider", Rest + new Vector3(0f, 0f, 40f));
        var bear = AddBear("Bear", Rest);
        StartLevel();
        TickSeconds(2f);
        var running = bear.velocity.Velocity;
        // A bear at rest would make the comparison below pass with zero on both sides.
        Assert.True(running.Length() > 1f, $"runs at {running}");

        bear.ai.HealthSystem.ApplyDamage(1000f, null);
        // Hit again while down: the health component dies again, the body must not be pushed twice.
        bear.ai.HealthSystem.ApplyDamage(10f, null);

        // Single also fails if there is more than one body; AddBear gives the ragdoll just one.
        var body = bear.toggleRagdoll.Bodies.Single();
        Assert.False(body.IsKinematic);
        Assert.True(Vector3.Distance(running, body.Velocity) < 1e-4f, $"ragdoll at {body.Velocity}, bear ran at {running}");
    }

    /// <summary>The times at which the bear fired its strike animation during the next <paramref name="seconds"/>.</summary>
    private List<float> RecordStrikes(BearAI bear, float seconds)
    {
        var strikes = new List<float>();
        // Rounded because the float quotient can come out just under a whole number, and a bare
        // cast would then drop a frame.
        int frames = (int)MathF.Round(seconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            Tick();
            // Consuming the trigger clears it for the next frame, so one strike is counted once,
            // at the time of the frame that fired it.
            if (bear.ai.Animator.ConsumeTrigger("Attack")) strikes.Add(Now);
        }
        return strikes;
    }

    /// <summary>A bear under the level's dispatcher with a 3 m sphere weapon that hits riders only.</summary>
    private BearAI AddBear(string name, Vector3 position, bool autoAttack = true)
    {
        // Filled in by the lambda, which has to run before Build returns because the bear is
        // handed back straight after.
        BearAI bear = null!;
        Engine.Build(() =>
        {
            var obj = Scene.CreateObject(name, Dispatcher.Transform);
            obj.Layer = AnimalLayer;
            obj.Transform.Position = position;
            var agent = obj.AddComponent<NavMeshAgent>();
            // The waiting times and distances in the tests are worked out from this speed; change
            // them together.
            agent.Speed = 3f;
            var animator = obj.AddComponent<Animator>();
            var health = obj.AddComponent<HealthSystem>();
            var velocity = obj.AddComponent<TransformVelocity>();
            var weapon = obj.AddComponent<SphereWeapon>();
            weapon.layerMask = new LayerMask(1 << UnitLayer);

            // The ragdoll's body sits on a child with its own collider, apart from the root that
            // the agent moves.
            var body = Scene.CreateObject("Body", obj.Transform);
            body.Layer = AnimalLayer;
            body.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
            body.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1.8f);
            body.AddComponent<Rigidbody>();
            var ragdoll = obj.AddComponent<ToggleRagdoll>();
            ragdoll.ragdollRoot = body.GetComponent<Rigidbody>()!;
            ragdoll.animator = animator;

            var ai = obj.AddComponent<AnimalAI>();
            ai.animalSettings = Settings(health: 50f, damage: BearDamage, attackDelay: AttackDelay);
            ai.navAgent = agent;
            ai.animator = animator;
            ai.healthSystem = health;
            ai.weapon = weapon;

            bear = obj.AddComponent<BearAI>();
            bear.ai = ai;
            bear.updateTargetDelay = 0.5f;
            bear.attackDamageDelay = DamageDelay;
            bear.autoAttackUnitsOnStart = autoAttack;
            bear.toggleRagdoll = ragdoll;
            bear.velocity = velocity;
        });
        return bear;
    }
}
