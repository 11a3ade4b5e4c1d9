/*
 * Plays out meetings between riders, prey and bears in the stepped headless level that HuntWorld
 * provides. Each test places its characters, calls StartLevel, then steps the host until something
 * happens or a time limit runs out. The results are read from the characters themselves: caught
 * state, health, current target, path and parent.
 */
namespace Tessor.Ridgewake.Content.Tests.Characters;

using System.Numerics;
using Tessor.Engine;

public sealed class HuntTests : HuntWorld
{
    [Fact]
    public void Prey_TouchedByARidersCatcher_JoinsTheHerd_ButNotWhenOnlySeen()
    {
        var prey = PlaceInLevel(Templates.Prey, new Vector3(0f, 0f, 12f));
        StartLevel();
        var rider = Place(Templates.Rider, new Vector3(0f, 0f, -9f));
        Host.StepSeconds(1f);
        // The two stand 21 m apart here, so a catch within this first second could only come from
        // a sensor reaching far ahead of the rider.
        Assert.False(prey.Catched, "The rider's enemy sensor caught the prey from afar.");

        // The goal lies one metre short of the prey, on the rider's side, so the ride brings the
        // catcher up to it.
        rider.UnitMovement.Target = Marker("Goal", prey.Transform.Position + new Vector3(0f, 0f, -1f));
        Assert.True(Host.StepUntil(() => prey.Catched, 6f), "The catcher never caught the prey.");

        Assert.Contains(prey, Hub.Herd.Preys);
        Assert.Same(Hub.CatchedPreysParent, prey.Transform.Parent);
        Assert.IsType<SplineRelativeTarget>(prey.TargetMovement.TargetReference);
    }

    [Fact]
    public void Prey_ReachedByTheRidersArea_RunsAway()
    {
        var start = new Vector3(0f, 0f, 20f);
        var prey = PlaceInLevel(Templates.Prey, start);
        Marker("Refuge", new Vector3(30f, 0f, 60f), RunAwayDestinations);
        StartLevel();
        Host.Step(5);

        // No rider is placed in this test. Moving the riders' area by hand to 6 m from the prey
        // isolates the area as the cause of the flight.
        Hub.UnitsBounds.Transform.Position = new Vector3(0f, 1f, 14f);
        Host.StepSeconds(2f);

        Assert.True(prey.ai.NavAgent.HasPath, "The prey set off nowhere.");
        Assert.True(Vector3.Distance(start, prey.Transform.Position) > 4f, "The prey stayed where the riders found it.");
        Assert.False(prey.Catched);
    }

    [Fact]
    public void Bear_TouchingTheRidersArea_StrikesTheRiderInReach_WhoSurvivesOneStrike()
    {
        var rider = Engine.Instantiate(Templates.Rider, new Vector3(0f, 0f, 10f), Quaternion.Identity, Hub.GameUnitsParent);
        var riderHealth = rider.Colliders.HealthSystem.GetComponent<HealthSystem>()!;
        float full = riderHealth.Health;
        // Out of the riders' sight, so it keeps its health to strike with.
        rider.Colliders.EnemyTrigger.SceneObject.SetActive(false);
        var bear = PlaceInLevel(Templates.Bear, new Vector3(0f, 0f, 16f), yaw: 180f);
        StartLevel();
        Hub.UnitsBounds.Transform.Position = rider.Transform.Position + new Vector3(0f, 1f, 0f);

        Assert.True(Host.StepUntil(() => riderHealth.Health < full, 5f), "The bear never struck the rider.");

        // Stepping stopped at the first loss of health, so exactly one strike's damage must be
        // missing.
        Assert.Equal(full - bear.ai.CurrentConfig.Damage, riderHealth.Health);
        Assert.True(riderHealth.IsAlive, "A new rider fell to a single strike.");
    }

    [Fact]
    public void Rider_LetsGoOfItsPrey_AndSparesIt_OnceACatcherTakesIt()
    {
        var prey = PlaceInLevel(Templates.Prey, new Vector3(0f, 0f, 12f));
        StartLevel();
        var rider = Place(Templates.Rider, new Vector3(0f, 0f, -9f));
        var health = prey.ai.HealthSystem;
        // Waits for a wound as well as a target. Otherwise a rider that never attacks would pass
        // the sparing check at the end.
        Assert.True(Host.StepUntil(() => rider.targeter.CurrentTarget is not null && health.Health < health.MaxHealth, 4f),
            "The rider never threw at the prey ahead.");

        rider.UnitMovement.Target = Marker("Goal", prey.Transform.Position + new Vector3(0f, 0f, -1f));
        Assert.True(Host.StepUntil(() => prey.Catched, 6f), "The catcher never caught the prey.");
        // Anything thrown before the catch gets half a second to land. Only then is the health
        // noted that must hold for the next three seconds.
        Host.StepSeconds(0.5f);
        float afterCatch = health.Health;
        Host.StepSeconds(3f);

        Assert.Null(rider.targeter.CurrentTarget);
        Assert.Equal(afterCatch, health.Health);
        Assert.True(health.IsAlive);
    }

    [Fact]
    public void Rider_LetsGoOfABear_ThatFalls()
    {
        var rider = Engine.Instantiate(Templates.Rider, new Vector3(0f, 0f, 0f), Quaternion.Identity, Hub.GameUnitsParent);
        var bear = PlaceInLevel(Templates.Bear, new Vector3(0f, 0f, 14f), yaw: 180f);
        StartLevel();
        var body = bear.ai.HealthSystem.GetComponent<Collider>();
        // The target is a collider, so it is compared with the one beside the bear's health
        // system, not with the bear.
        Assert.True(Host.StepUntil(() => rider.targeter.CurrentTarget == body, 3f), "The rider never took the bear as its target.");

        // Twice the full health makes the blow deadly whatever the bear has lost to the rider so
        // far.
        bear.ai.HealthSystem.ApplyDamage(bear.ai.HealthSystem.MaxHealth * 2f, null);
        Host.Step(3);

        Assert.Null(rider.targeter.CurrentTarget);
    }
}
