/*
 * Checks how damage lowers health, when a unit dies and in which order listeners and log lines
 * follow. The constructor connects both death events, the health event and the engine's log to one
 * journal, so a test can compare the order across all of them. Tests call Initialize to set the
 * hit points before they apply damage, and a dead unit stays dead when that call is repeated.
 */
namespace Tessor.Ridgewake.Tests.Combat;

using System.Globalization;
using Tessor.Engine;
using Tessor.Engine.Hosting;

public sealed class HealthSystemTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Read by the field initialiser, before the constructor changes the culture, so Dispose can
    /// put the earlier one back for tests that run later.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    private readonly List<string> journal = new();
    private readonly HealthSystem bear;
    private readonly EngineObject spear;

    public HealthSystemTests()
    {
        // The log writes amounts in the platform's default form, so the culture is pinned.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        HealthSystem built = null!;
        EngineObject causer = null!;
        host.CreateScene("Fixture", scene =>
        {
            built = scene.CreateObject("Bear").AddComponent<HealthSystem>();
            causer = scene.CreateObject("Spear").Transform;
        });
        bear = built;
        spear = causer;
        bear.OnDeath += () => journal.Add("OnDeath");
        bear.onDeath!.AddListener(() => journal.Add("onDeath"));
        bear.OnHealthChanged += health => journal.Add($"changed {health}");
        host.Engine.Log.AddSink(entry => journal.Add("log " + entry.Message));
    }

    public void Dispose() => CultureInfo.CurrentCulture = culture;

    [Fact]
    public void ApplyDamage_WithLogging_WritesTheDamageLine_AndOnAKillTheKillLineAfterTheDeathListeners()
    {
        bear.logDamage = true;
        bear.Initialize(40f);

        bear.ApplyDamage(12.5f, spear);
        bear.ApplyDamage(27.5f, spear);

        // Health goes 40, 27.5, 0. The kill line comes after both death listeners but before the
        // health change, so a death listener runs before listeners have heard of the zero.
        Assert.Equal(
        [
            "log Spear damaged Bear: 12.5", "changed 27.5",
            "log Spear damaged Bear: 27.5", "OnDeath", "onDeath", "log Spear killed Bear", "changed 0",
        ], journal);
        Assert.Equal(0f, bear.Health);
        Assert.False(bear.IsAlive);
        Assert.Same(spear, bear.DamageCauser);
    }

    [Theory]
    [InlineData(0f, 10f, true)]
    [InlineData(-5f, 15f, true)]
    [InlineData(9.5f, 0.5f, true)]
    [InlineData(10f, 0f, false)]
    [InlineData(25f, 0f, false)]
    public void ApplyDamage_LowersHealth_AndKillsToExactlyZeroAtOrBelowZero(float amount, float expected, bool alive)
    {
        // From 10 points, -5 damage gives 15, above the unchanged maximum, and 25 damage stops at
        // 0. Zero damage still reports a change.
        bear.Initialize(10f);

        bear.ApplyDamage(amount, spear);

        Assert.Equal(expected, bear.Health);
        Assert.Equal(alive, bear.IsAlive);
        Assert.Equal(10f, bear.MaxHealth);
        Assert.Equal($"changed {expected}", journal[^1]);
        Assert.DoesNotContain(journal, line => line.StartsWith("log", StringComparison.Ordinal));
    }

    [Fact]
    public void ApplyDamage_OnADeadComponent_DiesAgain_AndInitializeDoesNotRevive()
    {
        bear.Initialize(10f);
        bear.ApplyDamage(10f, spear);

        bear.Initialize(10f);
        Assert.False(bear.IsAlive);
        bear.ApplyDamage(10f, spear);

        // Two identical groups of three entries show that the second hit raises both death events
        // again and that neither Initialize call reports a change.
        Assert.Equal(["OnDeath", "onDeath", "changed 0", "OnDeath", "onDeath", "changed 0"], journal);
        Assert.Equal(0f, bear.Health);
    }
}
