/*
 * Throws pooled spears at animals and walls and checks damage, sticking, arming, reloading and
 * delayed attacks. Rider builds the weapon with its pool, and the template adds spears to Spears
 * in the order they are made, so Spears[0] is the first one in the hand. Attack throws it,
 * TickUntilStuck steps until it has a parent or a joint, and Reload brings the next slot's spear
 * to the hand, taking it back from wherever it is. CanDamageLog keeps the arming and disarming of
 * the spears with their frames.
 */
namespace Tessor.Ridgewake.Tests.Combat;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;
using Tessor.Testing;

public class SpearWeaponTests : CombatFixture
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThrownSpear_DamagesTheAnimalOnceAndSticks_JointedToABodyOrParentedToAStaticCollider(bool animalHasBody)
    {
        var deer = Animal("Deer", new Vector3(0f, 1f, 5f), withBody: animalHasBody);
        var weapon = Rider();
        var spear = Spears[0];

        weapon.Attack();
        TickUntilStuck(spear);
        // Keeps the stuck spear in touch with the animal for 30 more frames; a second hit would
        // leave 50 instead of 75.
        Tick(30);

        Assert.Equal(75f, deer.Health);
        Assert.Same(spear, deer.DamageCauser);
        if (animalHasBody)
        {
            Assert.Same(deer.GetComponent<Rigidbody>(), spear.Joint!.ConnectedBody);
            Assert.Null(spear.Transform.Parent);
            var offset = spear.Transform.Position - deer.Transform.Position;
            for (int i = 0; i < 10; i++)
            {
                // Ten moves add up to 1 m, so a spear left behind would miss the 0.05 m tolerance
                // by far.
                deer.Transform.Position += new Vector3(0.1f, 0f, 0f);
                Tick();
            }
            Assert.True(Vector3.Distance(offset, spear.Transform.Position - deer.Transform.Position) < 0.05f, "the spear rides with the animal");
        }
        else
        {
            Assert.Null(spear.Joint);
            Assert.Same(deer.Transform, spear.Transform.Parent);
            Assert.True(spear.Body!.IsKinematic);
        }
        Assert.Equal(75f, deer.Health);
    }

    [Fact]
    public void CanDamageListeners_HearInTheOrderTheyJoined_ALeaverIsNotHeard_AndJoiningAndRaisingAllocateNothing()
    {
        var spear = Scene.CreateObject("Spear").AddComponent<Spear>();
        // Room for 16 entries, and delegates made once below, keep list growth and delegate
        // creation out of the measurement.
        var heard = new List<string>(16);
        Action<bool> first = _ => heard.Add("first"), second = _ => heard.Add("second"), third = _ => heard.Add("third");
        spear.OnCanDamageChanged += first;
        spear.OnCanDamageChanged += third;
        spear.OnCanDamageChanged -= third;

        long allocated = Allocations.LeastOfThree(() =>
        {
            heard.Clear();
            spear.OnCanDamageChanged += second;
            spear.OnCanDamageChanged += third;
            spear.OnCanDamageChanged -= third;
            spear.ShotMade();
            // Leaves only the first listener, so that the three rounds start alike.
            spear.OnCanDamageChanged -= second;
        });
        // Cleared at the start of a round, so this is what the last round heard; the third
        // listener left before the shot.
        Assert.Equal(new[] { "first", "second" }, heard);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ThrownSpear_DamagesAMatchingTriggerButFliesOnThroughIt()
    {
        var ghost = Animal("Ghost", new Vector3(0f, 1.5f, 4f), trigger: true);
        var weapon = Rider();
        var spear = Spears[0];

        weapon.Attack();
        // 0.4 s at about 20 m/s carry the spear some 8 m, well past the trigger at 4 m.
        Tick(20);

        Assert.Equal(75f, ghost.Health);
        Assert.Null(spear.Joint);
        Assert.Null(spear.Transform.Parent);
        Assert.False(spear.Body!.IsKinematic);
        Assert.True(spear.Transform.Position.Z > 6f, $"the spear flew on; it is at {spear.Transform.Position}");
    }

    [Fact]
    public void SpearInHand_NeverDamages_AnAnimalItTouches()
    {
        // The trigger sits over the hand, so the held spear overlaps it from the first step.
        var deer = Animal("Deer", new Vector3(0f, 1.5f, 0.8f), trigger: true);
        // Proves that the touch took place; without it, full health could simply mean that the two
        // never met.
        var touches = deer.SceneObject.AddComponent<TriggerLog>();
        Rider();

        Tick(20);

        Assert.Contains("Spear", touches.Entered);
        Assert.Equal(100f, deer.Health);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ThrownSpear_SticksWithoutDamage_WhenTheLayerOrTagIsNotInItsMasks(bool layerMatches, bool tagMatches)
    {
        var deer = Animal("Deer", new Vector3(0f, 1f, 5f));
        var weapon = Rider(
            layers: new LayerMask(layerMatches ? 1 << AnimalLayer : 1 << GroundLayer),
            tags: TagMask.GetMask(tagMatches ? PreyTag : "Bear"));
        var spear = Spears[0];

        weapon.Attack();
        TickUntilStuck(spear);

        // Sticking does not depend on the masks, only damage does.
        Assert.Same(deer.Transform, spear.Transform.Parent);
        Assert.Equal(100f, deer.Health);
    }

    [Fact]
    public void StuckSpear_IsDisarmedThreeFramesLater_AndSaysSo()
    {
        var wall = Wall("Wall", new Vector3(0f, 1.5f, 4f), new Vector3(4f, 4f, 0.2f));
        var weapon = Rider();
        var spear = Spears[0];

        weapon.Attack();
        int stuckFrame = TickUntilStuck(spear);
        // Goes past the three frames, so that the disarming is in the log by the time it is read.
        Tick(5);

        Assert.Same(wall.Transform, spear.Transform.Parent);
        // False before the throw, true as it is thrown, false once it is disarmed after sticking.
        Assert.Equal([false, true, false], CanDamageLog.Select(entry => entry.CanDamage));
        Assert.Equal(stuckFrame + 3, CanDamageLog[^1].Frame);
    }

    [Fact]
    public void SpearPulledBackSoonAfterSticking_StaysArmedInItsNextFlight()
    {
        var wall = Wall("Wall", new Vector3(0f, 1.5f, 2.5f), new Vector3(4f, 4f, 0.2f));
        var weapon = Rider(spearsInPool: 1);
        weapon.Attack();
        TickUntilStuck(Spears[0]);

        // Comes before the three frames are up, so the disarming from the first throw is still due
        // and must not reach the next flight.
        weapon.Reload();
        // Clears the way, as the spear would otherwise stick in the same wall again and be
        // disarmed for good reason.
        wall.SceneObject.SetActive(false);
        weapon.Attack();
        // Twice the three-frame wait, so a disarming left over from the first throw would have
        // shown.
        Tick(6);

        Assert.Single(Spears);
        Assert.Null(Spears[0].Transform.Parent);
        Assert.True(CanDamageLog[^1].CanDamage, "still armed in flight");
    }

    [Theory]
    [InlineData(1.3f, 1.3f, 1.3f)]
    [InlineData(7f, 1.4f, 1.4f)]
    public void SpearTakenBackFromAScaledObject_HasItsOwnScaleInTheHand(float x, float y, float z)
    {
        // Dividing by the scale keeps the log at 4 x 4 x 0.2 m in the world, as in 4 / 7 * 7 = 4,
        // so both cases are hit in the same way.
        var log = Wall("Log", new Vector3(0f, 1.5f, 3f), new Vector3(4f / x, 4f / y, 0.2f / z), new Vector3(x, y, z));
        var weapon = Rider(spearsInPool: 1);
        var spear = Spears[0];
        weapon.Attack();
        TickUntilStuck(spear);
        Assert.Same(log.Transform, spear.Transform.Parent);

        weapon.Reload();

        Assert.Same(weapon.spearParent, spear.Transform.Parent);
        Assert.True(Vector3.Distance(Vector3.One, spear.Transform.LocalScale) < 1e-4f, $"the spear came back at {spear.Transform.LocalScale}");
        // The local scale alone would not show a scale picked up from a parent; this is the one in
        // the world.
        Assert.True(Vector3.Distance(Vector3.One, spear.Transform.LossyScale) < 1e-4f);
    }

    [Fact]
    public void Reload_MakesAFreshSpear_WhenTheSlotsSpearWasDestroyedWithWhatItStuckIn()
    {
        var deer = Animal("Deer", new Vector3(0f, 1f, 5f));
        var weapon = Rider(spearsInPool: 1);
        weapon.Attack();
        TickUntilStuck(Spears[0]);

        // The spear is parented to this animal, which has no body, so it is destroyed along with
        // it.
        EngineObject.Destroy(deer.SceneObject);
        Tick();
        weapon.Reload();

        // The reference outlives the destroyed spear, hence IsLive and not a null check.
        Assert.False(Spears[0].IsLive());
        Assert.Equal(2, Spears.Count);
        Assert.Same(weapon.spearParent, Spears[1].Transform.Parent);
    }

    [Fact]
    public void Pool_HandsOutItsTwoSlotsInTurn_TheSecondSpearUnseenUntilItsSlotsFirstReload()
    {
        var weapon = Rider();
        var hand = weapon.spearParent;
        Tick();
        // Made with the pool, the second spear waits switched off: nothing of it shows or collides.
        Assert.Equal(2, Spears.Count);
        Assert.Same(hand, Spears[0].Transform.Parent);
        Assert.Equal(1, hand.ChildCount);
        Assert.False(Spears[1].SceneObject.ActiveInHierarchy);
        // Only the held spear has a body in the simulation; the inactive one adds none.
        Assert.Equal(1, Engine.Physics.BodyCount);

        weapon.Attack();
        Tick(10);
        weapon.Reload();

        Assert.Equal(2, Spears.Count);
        Assert.Same(hand, Spears[1].Transform.Parent);
        Assert.True(Spears[1].SceneObject.ActiveInHierarchy);
        Assert.Null(Spears[0].Transform.Parent);
        // The spare got its damage and masks while it waited, so it is ready to throw on its first
        // reload.
        Assert.Equal(25f, Spears[1].Damage);
        Assert.Equal(1 << AnimalLayer, Spears[1].DamagableMask.Value);
        Assert.True(Spears[1].DamagableTags.Contains(PreyTag));
        Assert.False(Spears[1].DamagableTags.Contains("Bear"));

        weapon.Attack();
        Tick(10);
        // Noted before the reload moves the spear, to show below that it really came back from a
        // distance.
        var lying = Spears[0].Transform.Position;
        weapon.Reload();

        Assert.Equal(2, Spears.Count);
        Assert.Same(hand, Spears[0].Transform.Parent);
        Assert.Equal(Vector3.Zero, Spears[0].Transform.LocalPosition);
        Assert.True(Spears[0].Body!.IsKinematic);
        Assert.True(Vector3.Distance(lying, hand.Position) > 1f, "the slot-0 spear was pulled back from where it lay");
        Assert.Null(Spears[1].Transform.Parent);
    }

    [Fact]
    public void Initialize_OnAWeaponThatHoldsSpears_DestroysTheEarlierPool()
    {
        var weapon = Rider();
        weapon.Attack();
        Tick(5);
        // Leaves one spear thrown and the other in the hand, so the new pool has to clear away
        // both kinds.
        weapon.Reload();
        var earlier = Spears.ToArray();

        weapon.Initialize();
        // Gives the destruction a frame to take effect.
        Tick();

        Assert.All(earlier, spear => Assert.False(spear.IsLive()));
        // The new pool's spear in hand and its spare.
        Assert.Equal(4, Spears.Count);
        // Two earlier spears come first in the list, so index 2 is the new pool's first.
        Assert.Same(weapon.spearParent, Spears[2].Transform.Parent);
        Assert.True(weapon.Loaded);
    }

    [Fact]
    public void Attack_WithADelay_StartsNothing_WhenTheWeaponIsUnloadedBeforeTheDelayEnds()
    {
        var weapon = Rider();
        int tries = 0;
        weapon.onTryAttack!.AddListener(() => tries++);
        var spear = Spears[0];

        weapon.Attack(0.5f);
        Tick(5);
        // The delay of 0.5 s is 25 frames; unloading after 5 and stepping 40 more goes well past
        // the moment of the throw.
        weapon.Unload();
        Tick(40);

        Assert.Equal(0, tries);
        Assert.False(weapon.Loaded);
        Assert.DoesNotContain(CanDamageLog, entry => entry.CanDamage);
        Assert.Null(spear.Transform.Parent);
        // There is no ground in this scene: in 0.8 s the spear falls about 3 m from its 1.5 m and
        // ends below zero.
        Assert.True(spear.Transform.Position.Y < 0f, "the dropped spear fell away");
    }

    [Fact]
    public void Attack_ThrowsAfterItsDelay_AlongTheSpearsForwardAxis()
    {
        var weapon = Rider();
        int tries = 0;
        weapon.onTryAttack!.AddListener(() => tries++);
        var spear = Spears[0];

        weapon.Attack(0.2f);
        // 0.2 s are 10 frames. Looking after 9 and again after 11 keeps clear of the tenth, where
        // float rounding could decide either way.
        Tick(9);
        Assert.Equal(0, tries);
        Assert.True(weapon.Loaded);

        Tick(2);
        Assert.Equal(1, tries);
        Assert.False(weapon.Loaded);
        Tick();
        // The spear weighs 0.5, yet leaves at about 20, the value of spearImpulse: the impulse
        // acts as a speed and is not divided by the mass, which would give 40.
        Assert.InRange(spear.Body!.Velocity.Z, 19f, 21f);
    }

    /// <summary>Names of the colliders that entered its object's triggers.</summary>
    private sealed class TriggerLog : Behaviour
    {
        public readonly List<string> Entered = new();

        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.Name);
    }
}
