/*
 * Places a prey within a rider's range and checks one whole throw: the spear hits, takes exactly
 * the rider's damage and stays attached. No level is involved, so the test sets the prey's health
 * itself.
 */
namespace Tessor.Ridgewake.Content.Tests.Characters;

using System.Numerics;
using Tessor.Engine;

public sealed class SpearThrowTests : CharacterWorld
{
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0f, 15f)]
    [InlineData(0f, 22f)]
    [InlineData(9f, 12f)]
    public void Rider_ThrowsASpear_ThatStrikesAPreyAhead_AndHurtsIt(float x, float z)
    {
        // The offset case (9, 12) is 15 m away, as far as (0, 15), but to the side.
        var prey = Place(Templates.Prey, new Vector3(x, 0f, z), yaw: 90f);
        var health = prey.ai.HealthSystem;
        float full = prey.ai.Settings.GetConfig(0).Health;
        health.Initialize(full);
        var rider = Place(Templates.Rider, Vector3.Zero);
        float damage = rider.PlayerConfig.Damage;

        Assert.True(Host.StepUntil(() => health.Health < full, 2f), $"No spear struck the prey {new Vector2(x, z).Length():0} m away.");

        // Stepping ends at the first loss of health, so one spear's damage is expected.
        Assert.Equal(full - damage, health.Health);
        // A spear counts as stuck when its live joint connects to the prey's own rigid body.
        var stuck = Engine.FindObjectsOfType<Spear>().Where(s => s.Joint.IsLive() && s.Joint!.ConnectedBody == health.GetComponent<Rigidbody>());
        Assert.Single(stuck);
    }
}
