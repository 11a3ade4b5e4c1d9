/*
 * Checks how post-processing volumes settle on one saturation for the engine. Volume() adds a
 * volume with its own profile to the test's scene, and Engine.EffectiveSaturation is read after
 * each change to see which volume wins. Two smaller tests cover the parts this rests on:
 * interpolation within the parameter's range, and finding an override in a profile.
 */
namespace Tessor.Engine.Tests.Rendering;

using Tessor.Engine.Tests.Fixtures;

public class PostProcessTests : EngineTest
{
    private readonly Scene scene;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so volumes from one test don't
    /// reach the next.
    /// </summary>
    public PostProcessTests() => scene = Host.CreateScene();

    private PostProcessVolume Volume(float priority, float? saturation)
    {
        var volume = scene.CreateObject("volume").AddComponent<PostProcessVolume>();
        volume.Priority = priority;
        volume.Profile = new PostProcessProfile();
        // Without a saturation the profile stays empty, which gives a volume that has a priority
        // but no say in the result.
        if (saturation is { } value)
        {
            var adjustments = volume.Profile.Add<ColorAdjustments>();
            adjustments.Saturation.Value = value;
            adjustments.Saturation.Override = true;
        }
        return volume;
    }

    /// <summary>
    /// The factor isn't limited, only the result: 50 + 30 * 3 = 140 is held at 100, and 0 - 100 *
    /// 1.5 = -150 at -100. Interp also stores what it returns in Value.
    /// </summary>
    [Theory]
    [InlineData(0f, -100f, 0f, 0f)]
    [InlineData(0f, -100f, 0.25f, -25f)]
    [InlineData(-20f, 40f, 0.5f, 10f)]
    [InlineData(0f, -100f, 1.5f, -100f)] // an overshooting ease is held at the minimum
    [InlineData(50f, 80f, 3f, 100f)]
    public void Saturation_Interp_IsAPlainLerpKeptWithinItsRange(float from, float to, float t, float expected)
    {
        var saturation = new ColorAdjustments().Saturation;

        Assert.Equal(expected, saturation.Interp(from, to, t), 4);
        Assert.Equal(expected, saturation.Value, 4);
        Assert.Equal((-100f, 100f), (saturation.Min, saturation.Max));
    }

    [Fact]
    public void Profile_TryGet_FindsTheOverrideOnlyWhenPresent()
    {
        var profile = new PostProcessProfile();
        Assert.False(profile.TryGet<ColorAdjustments>(out _));

        var added = profile.Add<ColorAdjustments>();
        Assert.True(profile.TryGet<ColorAdjustments>(out var found));
        Assert.Same(added, found);
        Assert.Throws<InvalidOperationException>(() => profile.Add<ColorAdjustments>());
    }

    [Fact]
    public void EffectiveSaturation_ComesFromTheHighestPriorityVolumeThatOverridesIt()
    {
        Assert.Equal(0f, Engine.EffectiveSaturation);
        var low = Volume(0f, -30f);
        Assert.Equal(-30f, Engine.EffectiveSaturation);

        var high = Volume(5f, -80f);
        var higherWithoutOverride = Volume(9f, null);
        var local = Volume(20f, 60f);
        local.IsGlobal = false;
        // Priority 20 is passed over because it is local, and 9 because it overrides nothing, so 5
        // decides.
        Assert.Equal(-80f, Engine.EffectiveSaturation);

        // TryGet hands out the profile's own object, so the edits below act on the volume
        // directly.
        high.Profile!.TryGet<ColorAdjustments>(out var adjustments);
        adjustments.Saturation.Override = false;
        Assert.Equal(-30f, Engine.EffectiveSaturation);

        adjustments.Saturation.Override = true;
        high.Enabled = false;
        Assert.Equal(-30f, Engine.EffectiveSaturation);
        high.Enabled = true;
        adjustments.Active = false;
        Assert.Equal(-30f, Engine.EffectiveSaturation);

        EngineObject.DestroyImmediate(low.SceneObject);
        // The adjustments of the high volume are still inactive, so with the low one gone nothing
        // overrides the default of 0.
        Assert.Equal(0f, Engine.EffectiveSaturation);
        Assert.Equal([higherWithoutOverride, local, high], Engine.PostProcessVolumes); // in the order last enabled
    }
}
