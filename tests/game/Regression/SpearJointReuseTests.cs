/*
 * Throws the only spear of a one-spear pool at one animal, reloads, throws it at another, and
 * checks that the joint then follows the second body alone.
 */
namespace Tessor.Ridgewake.Tests.Regression;

using System.Numerics;
using Tessor.Ridgewake.Tests.Combat;

/// <summary>A pooled spear keeps one joint for all its sticks.</summary>
public class SpearJointReuseTests : CombatFixture
{
    [Fact]
    public void Spear_PulledBackAndThrownAgain_HoldsOnlyTheBodyItStruckLast()
    {
        var first = Animal("First", new Vector3(0f, 1f, 5f), withBody: true);
        var weapon = Rider(spearsInPool: 1);
        var spear = Spears.Single();
        weapon.Attack();
        TickUntilStuck(spear);
        Assert.Same(first.GetComponent<Tessor.Engine.Rigidbody>(), spear.Joint!.ConnectedBody);

        weapon.Reload();
        Assert.Null(spear.Joint);
        // The first animal has to clear the line of flight, because the second is created at the
        // very spot where the first one was.
        first.Transform.Position = new Vector3(6f, 1f, 5f);
        var second = Animal("Second", new Vector3(0f, 1f, 5f), withBody: true);
        Tick();
        weapon.Attack();
        TickUntilStuck(spear);
        Tick(5);

        Assert.Same(second.GetComponent<Tessor.Engine.Rigidbody>(), spear.Joint!.ConnectedBody);
        Assert.Equal(75f, first.Health);
        Assert.Equal(75f, second.Health);
        var offset = spear.Transform.Position - second.Transform.Position;
        // Over ten ticks the first animal rises 1 unit and the second moves 1 unit along -X, so a
        // leftover hold on the first would push the offset past 0.05.
        for (int i = 0; i < 10; i++)
        {
            first.Transform.Position += new Vector3(0f, 0.1f, 0f);
            second.Transform.Position += new Vector3(-0.1f, 0f, 0f);
            Tick();
        }
        Assert.True(Vector3.Distance(offset, spear.Transform.Position - second.Transform.Position) < 0.05f, "the spear rides with the body it struck last");
    }
}
