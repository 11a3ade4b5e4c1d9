/*
 * Checks which unit a sphere weapon hurts when several colliders are near it. Bear makes a weapon
 * that accepts the tag Unit and does 30 damage, and Target places colliders along the X axis. An
 * attack takes effect on a later frame, so tests call Tick before they read health or hits.
 */
namespace Tessor.Ridgewake.Tests.Combat;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

public class SphereWeaponTests : CombatFixture
{
    private const string UnitTag = "Unit";

    private SphereWeapon Bear()
    {
        var weapon = Scene.CreateObject("Bear").AddComponent<SphereWeapon>();
        weapon.tagMask = TagMask.GetMask(UnitTag);
        weapon.SetDamage(30f);
        return weapon;
    }

    /// <summary>
    /// The weapon keeps its default position, so the size of x sets how near a target is, on either
    /// side. Each default can be changed to make a target fail one condition.
    /// </summary>
    private Collider Target(string name, float x, string tag = UnitTag, bool withHealth = true, bool trigger = false)
    {
        var obj = Scene.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = new Vector3(x, 0f, 0f);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = trigger;
        if (withHealth) obj.AddComponent<HealthSystem>().Initialize(100f);
        return sphere;
    }

    /// <summary>
    /// Only for targets made with health; it throws for a collider that has no HealthSystem.
    /// </summary>
    private static float HealthOf(Collider collider) => collider.GetComponent<HealthSystem>()!.Health;

    [Fact]
    public void Attack_DamagesOnlyTheNearestMatchingCollider_TriggersIncluded_OnTheNextFrame()
    {
        var weapon = Bear();
        // The tree is nearest at 0.5 but has the wrong tag, so Near wins at distance 1, although
        // it is a trigger and lies on the negative side.
        var tree = Target("Tree", 0.5f, tag: "Tree");
        var far = Target("Far", 2.5f);
        var near = Target("Near", -1f, trigger: true);
        var middle = Target("Middle", 2f);
        var outside = Target("Outside", 5f);
        var hits = new List<string>();
        weapon.OnHit += health => hits.Add("OnHit " + health.Name);
        weapon.onHit!.AddListener(health => hits.Add("onHit " + health.Name));

        weapon.Attack();
        // Still at 100 right after the call, which shows that the hit waits for the next frame.
        Assert.Equal(100f, HealthOf(near));
        Tick();

        Assert.Equal(70f, HealthOf(near));
        Assert.Same(weapon, near.GetComponent<HealthSystem>()!.DamageCauser);
        Assert.All([tree, far, middle, outside], other => Assert.Equal(100f, HealthOf(other)));
        Assert.Equal(["OnHit Near", "onHit Near"], hits);
        Assert.True(weapon.Loaded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Attack_DamagesNobody_WhenTagsFailOrTheNearestHasNoHealth(bool nearestMatchesWithoutHealth)
    {
        var weapon = Bear();
        var second = Target("Second", 2f, tag: nearestMatchesWithoutHealth ? UnitTag : "Tree");
        // In the true case First is nearest and matches but has no health, and the attack must not
        // pass on to Second behind it. In the false case neither tag matches.
        Target("First", 1f, tag: nearestMatchesWithoutHealth ? UnitTag : "Rock", withHealth: !nearestMatchesWithoutHealth);
        int hits = 0;
        weapon.OnHit += _ => hits++;

        weapon.Attack();
        Tick(2);

        Assert.Equal(100f, HealthOf(second));
        Assert.Equal(0, hits);
        Assert.True(weapon.Loaded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Attack_IsDropped_WhenTheWeaponIsInactiveOrDisabled(bool deactivateObject)
    {
        var weapon = Bear();
        var unit = Target("Unit", 1f);
        int tries = 0;
        weapon.onTryAttack!.AddListener(() => tries++);
        if (deactivateObject) weapon.SceneObject.SetActive(false);
        else weapon.Enabled = false;

        weapon.Attack();
        Tick(2);

        // The attempt event stays silent too, so the attack is dropped at once and does not merely
        // miss.
        Assert.Equal(0, tries);
        Assert.Equal(100f, HealthOf(unit));
    }
}
