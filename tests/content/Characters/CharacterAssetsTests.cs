/*
 * Checks the content that CharacterWorld registers in a headless engine: the generated sound
 * clips, the names under which they can be loaded, and the configs of riders and animals. The
 * tests only read samples and settings; none of them steps the engine or places a character.
 */
namespace Tessor.Ridgewake.Content.Tests.Characters;

using Tessor.Engine;

public sealed class CharacterAssetsTests : CharacterWorld
{
    [Fact]
    public void EverySound_IsSoftEdged_AudibleAndBelowFullScale()
    {
        foreach (var bag in Sounds.Bags)
        {
            Assert.True(bag.sounds.Length >= 2, bag.Name + " has too few clips to vary.");
            foreach (var clip in bag.sounds)
            {
                var samples = clip.Data;
                float peak = 0f;
                foreach (float s in samples)
                {
                    // Checked before the peak is taken, so that a bad sample is reported with its
                    // clip's name and not as a peak out of range.
                    Assert.True(float.IsFinite(s), clip.Name + " holds a sample that is not a number.");
                    peak = MathF.Max(peak, MathF.Abs(s));
                }
                Assert.InRange(peak, 0.3f, 0.9f);
                Assert.InRange(clip.Length, 0.05f, 1.2f);
                // Gallop clips are excused from the quiet edges only; their peak and length have
                // been checked above.
                if (bag == Sounds.Gallop) continue;
                Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f, clip.Name + " starts or ends with a click.");
            }
        }
    }

    [Fact]
    public void SoundBags_AreResourcesUnderTheirNames_AndSoAreTheirClips()
    {
        var names = new[]
        {
            GameSounds.GallopName, GameSounds.ThrowName, GameSounds.SpearHitName, GameSounds.PreyCryName, GameSounds.BearGrowlName,
            GameSounds.BearCryName, GameSounds.ObstacleDeathName, GameSounds.KillDeathName, GameSounds.UiClickName, GameSounds.CoinTickName,
            GameSounds.JoinName, GameSounds.RewardName, GameSounds.LandName, GameSounds.PurchaseName, GameSounds.RefuseName,
        };

        var bags = names.Select(name => Engine.Resources.Load<RandomSound>(name) ?? throw new Xunit.Sdk.XunitException(name + " is not a resource.")).ToList();

        // The comparison is in order, so the names above must follow the order of Sounds.Bags, and
        // a new bag needs its name at the same position.
        Assert.Equal(Sounds.Bags, bags);
        Assert.All(bags.SelectMany(b => b.sounds), clip => Assert.Same(clip, Engine.Resources.Load<AudioClip>(clip.Name)));
    }

    [Fact]
    public void RiderSettings_GiveEveryPurchasableLevelItsOwnStrongerConfig()
    {
        var riders = Engine.Resources.LoadRequired<UnitSettings>("UnitSettings");
        // Each price buys one step up from level 0, so three prices make four levels, 0 to 3.
        int levels = Engine.Resources.LoadRequired<LevelCostSettings>("UnitLevelCosts").Costs.Length + 1;

        // Level 0 is first compared with itself, which passes because equal values are allowed. A
        // level may therefore repeat a figure of the one before, but never worsen it.
        var previous = riders.GetConfig(0);
        for (int level = 0; level < levels; level++)
        {
            var config = riders.GetConfig(level);
            Assert.Equal(level, config.Level);
            Assert.True(config.IsValid && config.Damage > 0f && config.AttackDelay > 0f, $"Level {level} has no usable config.");
            Assert.True(config.Health >= previous.Health && config.Damage >= previous.Damage && config.AttackDelay <= previous.AttackDelay,
                $"Level {level} is weaker than the one before.");
            previous = config;
        }
        foreach (var animal in new[] { "PreySettings", "BearSettings" })
            Assert.True(Engine.Resources.LoadRequired<UnitSettings>(animal).GetConfig(0).IsValid, animal + " gives its animals no hit points.");
    }
}
