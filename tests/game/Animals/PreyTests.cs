/*
 * Follows prey through fleeing, being caught, keeping to a slot in the formation, leaving the
 * herd, jumping and dying. A test adds its prey and run-away points, calls StartLevel, usually
 * lets a frame pass, and then reports contacts by calling the prey's handlers directly. Control of
 * the prey's position changes hands on the way: the NavAgent moves it while it is free,
 * TargetMovement once it is caught, the agent again after LeaveHerd, and the ragdoll after a jump.
 * Several checks therefore look at which of these is switched on, and calls are repeated to show
 * that a change happens only once.
 */
namespace Tessor.Ridgewake.Tests.Animals;

using System.Numerics;
using Tessor.Engine;

public class PreyTests : AnimalFixture
{
    private static readonly Vector3 Start = new(0f, 0f, 20f);

    /// <summary>
    /// This collider and the catcher serve as arguments for the contact handlers, which the tests
    /// call themselves.
    /// </summary>
    private readonly Collider ridersArea;
    private readonly Collider catcher;

    public PreyTests()
    {
        ridersArea = AddCollider("RidersArea", Start);
        catcher = AddCollider("Catcher", Start);
    }

    [Fact]
    public void Prey_RidersAreaContact_FleesToTheOnlyRunAwayPoint()
    {
        var destination = AddRunAwayDestination(new Vector3(10f, 0f, 30f));
        var first = AddPrey("First", Start);
        var second = AddPrey("Second", Start + new Vector3(-3f, 0f, 0f));
        StartLevel();
        Tick();

        first.ai.UnitsTriggered(ridersArea, true);
        // Reported with false where the first prey gets true; both are expected to flee alike.
        second.ai.UnitsTriggered(ridersArea, false);
        // The ways are about 14.1 m and 16.4 m long, so 6 s are enough only if the prey run at
        // close to 3 m/s or faster.
        TickSeconds(6f);

        foreach (var prey in new[] { first, second })
        {
            Assert.Equal(prey.runAwaySpeed, prey.ai.NavAgent.Speed);
            float left = Vector3.Distance(Flat(destination.Position), Flat(prey.Transform.Position));
            Assert.True(left < 0.6f, $"{prey.Name} stopped {left} m short of its run-away point");
        }
    }

    [Fact]
    public void Prey_RidersAreaContactWithoutDestinations_WaitsAndFleesOnALaterContact()
    {
        var prey = AddPrey("Prey", Start);
        StartLevel();
        Tick();

        // With nowhere to go, this contact must not be used up: if it marked the prey as fleeing,
        // the next one would be ignored.
        prey.ai.UnitsTriggered(ridersArea, true);
        Assert.False(prey.ai.NavAgent.HasPath);

        var destination = AddRunAwayDestination(new Vector3(-8f, 0f, 12f));
        prey.ai.UnitsTriggered(ridersArea, true);
        Assert.True(prey.ai.NavAgent.HasPath);
        Assert.True(Vector3.Distance(Flat(destination.Position), Flat(prey.ai.NavAgent.Destination)) < 0.5f);
    }

    [Fact]
    public void Prey_CaughtWhileFleeing_TakesItsSlotMoversPoseInsideTheCatchAndLeavesItsAgent()
    {
        AddRunAwayDestination(new Vector3(10f, 0f, 30f));
        var prey = AddPrey("Prey", Start);
        int catches = 0;
        prey.onCatched!.AddListener(() => catches++);
        StartLevel();
        Tick();
        prey.ai.UnitsTriggered(ridersArea, true);
        TickSeconds(1f);
        // Makes sure the prey has left its start, so that the pose it takes on below cannot be
        // mistaken for the one it began with.
        Assert.True(Vector3.Distance(Start, prey.Transform.Position) > 1f, "fled before the catch");

        // Read before the nudge, since this is the pose the catch has to restore.
        var tracked = prey.TargetMovement.CurrentPosition;
        // A nudge since the slot mover last looked: the catch must put the prey back on the mover's pose at once.
        prey.Transform.Position += new Vector3(0f, 0f, 2f);
        prey.CatchTriggered(catcher, true);

        // Compared exactly because the pose is to be taken over within the call; a prey that kept
        // the nudge would be 2 m off.
        Assert.Equal(tracked, prey.Transform.Position);
        Assert.True(prey.Catched);
        Assert.Same(Hub.CatchedPreysParent, prey.Transform.Parent);
        Assert.Equal([prey], Herd.Preys);
        Assert.Equal(1, catches);
        var agent = prey.ai.NavAgent;
        // With both updates off the agent no longer writes to the transform, which would otherwise
        // be pulled two ways by the agent and TargetMovement.
        Assert.False(agent.UpdatePosition);
        Assert.False(agent.UpdateRotation);
        Assert.False(agent.HasPath);
        Assert.False(agent.AutoBraking);
        Assert.Equal(prey.goToHerdSpeed, agent.Speed);

        TickSeconds(5f);
        var slot = prey.TargetMovement.Target!;
        // The first prey caught gets slot 0, which in turn settles on the first child of the
        // formation line.
        Assert.Same(Formation.Targets[0].TargetTransform, slot);
        Assert.True(Vector3.Distance(FormationLine.GetChild(0).Position, slot.Position) < 0.05f, $"slot at {slot.Position}");
        Assert.True(Vector3.Distance(slot.Position, prey.Transform.Position) < 0.05f, $"prey at {prey.Transform.Position}, slot at {slot.Position}");
    }

    [Fact]
    public void Catches_AfterTheFirst_AllocateNothing_WithTheHerdsTargetsBuiltAhead()
    {
        // Set before StartLevel so that the targets exist before the first catch; eight are more
        // than the four catches need.
        Formation.warmTargets = 8;
        var herd = new List<PreyAI>();
        for (int i = 0; i < 5; i++) herd.Add(AddPrey("Prey" + i, Start + new Vector3(i * 2f, 0f, 0f)));
        StartLevel();
        Tick();
        // Caught outside the measurement, to bear the costs that arise only once.
        herd[0].CatchTriggered(catcher, true);
        TickSeconds(0.5f);

        // Best of three rounds: a catch and the frames after it, as the herd lays itself out again.
        var rounds = new long[3];
        for (int round = 0; round < rounds.Length; round++)
        {
            // Counts this thread's allocations only, so tests running on other threads do not
            // disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Takes a prey not caught before, herd[1] to herd[3]; catching the same one again
            // would change nothing and so measure nothing.
            herd[round + 1].CatchTriggered(catcher, true);
            TickSeconds(0.5f);
            rounds[round] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Confirms that the measured catches took place, in order; the fifth prey was left free.
        Assert.Equal(herd.Take(4), Herd.Preys);
        Assert.True(rounds.Min() == 0, $"Bytes allocated by each catch: {string.Join(", ", rounds)}");
    }

    [Fact]
    public void CaughtPrey_SecondCatchOrRidersContact_ChangesNothing()
    {
        // Without a run-away point the prey could not flee in the first place, and the ignored
        // contact below would prove nothing.
        AddRunAwayDestination(new Vector3(10f, 0f, 30f));
        var prey = AddPrey("Prey", Start);
        int catches = 0;
        prey.onCatched!.AddListener(() => catches++);
        StartLevel();
        Tick();
        prey.CatchTriggered(catcher, true);
        Tick(10);

        prey.CatchTriggered(catcher, true);
        prey.ai.UnitsTriggered(ridersArea, true);

        Assert.Equal(1, catches);
        Assert.Equal([prey], Herd.Preys);
        Assert.Single(Formation.Units);
        Assert.False(prey.ai.NavAgent.HasPath);
        Assert.Equal(prey.goToHerdSpeed, prey.ai.NavAgent.Speed);
    }

    [Fact]
    public void CaughtPrey_ThatDies_StaysInTheHerdAndNoLongerFollowsItsSlot()
    {
        var prey = AddPrey("Prey", Start);
        StartLevel();
        Tick();
        prey.CatchTriggered(catcher, true);
        Tick(10);

        prey.ai.HealthSystem.ApplyDamage(1000f, null);
        Tick();
        // Read one frame after the death, so that this last step does not count as following.
        var where = prey.Transform.Position;
        TickSeconds(2f);

        Assert.Equal([prey], Herd.Preys);
        Assert.Equal(where, prey.Transform.Position);
        // The slot has to have moved on, or a prey standing still would not show that it stopped
        // following.
        Assert.True(Vector3.Distance(where, prey.TargetMovement.Target!.Position) > 1f, "the slot went on without it");
    }

    [Fact]
    public void CaughtPrey_LeavingTheHerd_FleesOnItsOwnAgentAndASecondCallDoesNothing()
    {
        var destination = AddRunAwayDestination(new Vector3(-10f, 0f, 30f));
        var prey = AddPrey("Prey", Start);
        StartLevel();
        Tick();
        prey.CatchTriggered(catcher, true);
        TickSeconds(1f);

        prey.LeaveHerd();

        Assert.True(prey.PendingJump);
        Assert.Empty(Herd.Preys);
        Assert.Empty(Formation.Units);
        // The slot mover goes off and the agent takes back position, rotation and braking, the
        // reverse of what a catch does.
        Assert.False(prey.TargetMovement.Enabled);
        var agent = prey.ai.NavAgent;
        Assert.True(agent.UpdatePosition);
        Assert.True(agent.UpdateRotation);
        Assert.True(agent.AutoBraking);
        Assert.Equal(prey.runAwaySpeed, agent.Speed);
        Assert.True(Vector3.Distance(Flat(destination.Position), Flat(agent.Destination)) < 0.5f);

        // A marker value: a second LeaveHerd that ran its course would set the speed back to
        // runAwaySpeed.
        agent.Speed = 1f;
        prey.LeaveHerd();
        Assert.Equal(1f, agent.Speed);

        float before = Vector3.Distance(Flat(destination.Position), Flat(prey.Transform.Position));
        // The agent still runs at the marker speed of 1 m/s, so it gains about 2 m here, of which
        // the check asks for more than 1 m.
        TickSeconds(2f);
        float after = Vector3.Distance(Flat(destination.Position), Flat(prey.Transform.Position));
        Assert.True(after < before - 1f, $"ran from {before} m to {after} m of its run-away point");
    }

    [Fact]
    public void Prey_NeverCaught_IgnoresLeavingTheHerd()
    {
        AddRunAwayDestination(new Vector3(-10f, 0f, 30f));
        var prey = AddPrey("Prey", Start);
        StartLevel();
        Tick();

        prey.LeaveHerd();

        Assert.False(prey.PendingJump);
        Assert.False(prey.ai.NavAgent.HasPath);
        // Relies on the fixture giving the agent a starting speed that differs from runAwaySpeed.
        Assert.NotEqual(prey.runAwaySpeed, prey.ai.NavAgent.Speed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CaughtPrey_JumpReports_LaunchEveryBodyOnceWithItsRunningVelocityAndLift(bool leftTheHerdFirst)
    {
        // Next to its slot, so it runs with the track rather than back to it.
        var prey = AddPrey("Prey", FormationLine.GetChild(0).Position);
        StartLevel();
        Tick();
        prey.CatchTriggered(catcher, true);
        // The track has to be moving, as the prey gets its running speed from keeping up with its
        // slot.
        MainFollower.SetCanMove(true);
        MainFollower.AddSpeed(6f);
        TickSeconds(2f);
        if (leftTheHerdFirst) prey.LeaveHerd();
        // Read right before the jump, and after any leaving of the herd, because the launch is
        // measured against this very value.
        var running = prey.velocity.Velocity;
        Assert.True(running.Z > 1f, $"runs at {running} before the edge");

        prey.JumpTriggered(catcher, true);
        // ToArray copies the velocities now; a lazy query would read them after the second report
        // and hide a double launch.
        var launched = prey.ragdoll.Bodies.Select(body => body.Velocity).ToArray();
        prey.JumpTriggered(catcher, true);

        // jumpHeight enters as upward speed: a run of (0, 0, 6) with a jumpHeight of 5 would
        // launch at (0, 5, 6).
        var expected = running + Vector3.UnitY * prey.jumpHeight;
        Assert.Equal(2, prey.ragdoll.Bodies.Length);
        Assert.False(prey.ai.NavAgent.Enabled);
        for (int i = 0; i < launched.Length; i++)
        {
            var body = prey.ragdoll.Bodies[i];
            Assert.False(body.IsKinematic);
            Assert.True(Vector3.Distance(expected, launched[i]) < 1e-4f, $"{body.Name} launched at {launched[i]}, expected {expected}");
            Assert.Equal(launched[i], body.Velocity);
        }
        var spin = prey.ragdoll.Bodies[0].AngularVelocity;
        Assert.NotEqual(Vector3.Zero, spin);
        // Both bodies get the same spin, so one random value is shared and not drawn per body.
        Assert.Equal(spin, prey.ragdoll.Bodies[1].AngularVelocity);
        // The limit holds for each axis by itself, so the whole spin may be longer than
        // jumpTorque.
        Assert.True(MathF.Abs(spin.X) <= prey.jumpTorque && MathF.Abs(spin.Y) <= prey.jumpTorque && MathF.Abs(spin.Z) <= prey.jumpTorque, $"spin {spin}");
    }

    [Fact]
    public void Prey_NeverCaught_IgnoresTheJumpReport()
    {
        var prey = AddPrey("Prey", Start);
        StartLevel();
        Tick();

        prey.JumpTriggered(catcher, true);

        Assert.True(prey.ai.NavAgent.Enabled);
        // Bodies that are still kinematic show that the ragdoll was not switched on.
        Assert.All(prey.ragdoll.Bodies, body => Assert.True(body.IsKinematic));
    }

    [Fact]
    public void Prey_AtTheLevelStart_TakesTheFirstLevelsHitPoints()
    {
        var prey = AddPrey("Prey", Start);
        // Replaced before StartLevel, which is when the hit points are taken. The two levels
        // differ in all their values, so reading the wrong one would show up as 80 instead of 30.
        prey.ai.animalSettings.configurations =
        [
            new UnitSettings.Config { Level = 0, Health = 30f, Damage = 1f, AttackDelay = 2f },
            new UnitSettings.Config { Level = 1, Health = 80f, Damage = 5f, AttackDelay = 1f },
        ];
        int started = 0;
        prey.ai.OnLevelStarted += () => started++;

        StartLevel();

        Assert.Equal(1, started);
        Assert.Equal(30f, prey.ai.CurrentConfig.Health);
        Assert.Equal(30f, prey.ai.HealthSystem.MaxHealth);
        Assert.Equal(30f, prey.ai.HealthSystem.Health);
        Assert.Equal([prey], Dispatcher.Preys);
    }

    /// <summary>
    /// Drops the height, so that distances are measured along the ground.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
