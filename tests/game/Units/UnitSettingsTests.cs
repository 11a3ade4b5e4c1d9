/*
 * Checks how saved levels are turned into unit configs and unit counts. The two lookups treat a
 * level outside the table differently: GetConfig clamps it, while GetCount returns the default.
 * Configs are compared by value, since the expected ones are built anew.
 */
namespace Tessor.Ridgewake.Tests.Units;

public class UnitSettingsTests
{
    private static readonly UnitSettings.Config Fallback = new() { Level = -1, Health = 1f, Damage = 1f, AttackDelay = 1f };

    private static UnitSettings Settings(params UnitSettings.Config[] configurations) =>
        new() { fallBackConfig = Fallback, configurations = configurations };

    private static UnitSettings.Config Config(int level, float health) => new() { Level = level, Health = health, Damage = level + 2f, AttackDelay = 0.5f };

    [Theory]
    [InlineData(1, 1)]
    [InlineData(-3, 0)]
    [InlineData(9, 2)]
    public void GetConfig_TakesTheConfigOfTheLevelClampedToTheTable(int level, int expectedLevel)
    {
        var settings = Settings(Config(0, 10f), Config(1, 20f), Config(2, 30f));

        Assert.Equal(Config(expectedLevel, 10f * (expectedLevel + 1)), settings.GetConfig(level));
    }

    [Fact]
    public void GetConfig_FallsBack_WhenTheLevelHasNoConfigOrItsConfigHasNoHitPoints()
    {
        // Level 2 is the second entry here, so the lookup has to go by the Level field: taking
        // index 2 would return the config with health 40 instead of the fallback.
        var settings = Settings(Config(0, 10f), Config(2, 0f), Config(3, 40f));

        Assert.Equal(Fallback, settings.GetConfig(1));
        Assert.Equal(Fallback, settings.GetConfig(2));
        Assert.Equal(Fallback, Settings().GetConfig(0));
    }

    [Fact]
    public void GetConfig_TakesTheFirstConfigOfALevelListedTwice()
    {
        // Choosing the second entry would return health 10; the fallback shows that the first
        // match is taken and then rejected for its zero health.
        var settings = Settings(Config(0, 0f), Config(0, 10f));

        Assert.Equal(Fallback, settings.GetConfig(0));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 5)]
    [InlineData(3, 9)]
    [InlineData(7, 9)]
    [InlineData(-1, 9)]
    public void GetCount_ReadsTheTableAndUsesTheDefaultOutsideIt(int level, int expected)
    {
        var settings = new UnitsCountSettings { defaultCount = 9, unitsCounts = [3, 4, 5] };

        Assert.Equal(expected, settings.GetCount(level));
    }
}
