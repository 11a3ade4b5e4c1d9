/*
 * Exercises the sound generators and buffer operations on plain float arrays, with no engine
 * running. Make turns a name from Sounds into samples, so general rules such as full scale and
 * repeatability can run over many sounds. The remaining tests feed in signals whose result can be
 * worked out by hand: constant buffers for envelopes, pure tones for the filter and tiny arrays
 * for mixing. The helpers at the end reduce a buffer to one number, its peak or its count of sign
 * changes.
 */
namespace Tessor.Engine.Tests.Audio;

using Tessor.Engine;

public class SoundSynthTests
{
    private const int Rate = 22050;

    /// <summary>
    /// Each name here needs an arm in Make, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> Sounds => new()
    {
        "sine", "square", "saw", "triangle", "sweep", "white", "brown", "low-passed noise", "adsr", "hoof", "gallop",
    };

    /// <summary>
    /// Only the noises, the hoof and the gallop depend on the seed. Tones, the sweep and the shaped
    /// square ignore it, which is why the seed test lists just four of these names.
    /// </summary>
    private static float[] Make(string sound, int seed) => sound switch
    {
        "sine" => SoundSynth.Tone(Waveform.Sine, 440f, 0.2f, Rate),
        "square" => SoundSynth.Tone(Waveform.Square, 440f, 0.2f, Rate),
        "saw" => SoundSynth.Tone(Waveform.Saw, 440f, 0.2f, Rate),
        "triangle" => SoundSynth.Tone(Waveform.Triangle, 440f, 0.2f, Rate),
        "sweep" => SoundSynth.Sweep(Waveform.Sine, 2000f, 50f, 0.2f, Rate),
        "white" => SoundSynth.WhiteNoise(0.2f, seed, Rate),
        "brown" => SoundSynth.BrownNoise(0.2f, seed, Rate),
        "low-passed noise" => SoundSynth.LowPass(SoundSynth.WhiteNoise(0.2f, seed, Rate), 300f, Rate),
        "adsr" => SoundSynth.Adsr(SoundSynth.Tone(Waveform.Square, 220f, 0.2f, Rate), 0.01f, 0.05f, 0.6f, 0.05f, Rate),
        "hoof" => SoundSynth.HoofBeat(seed, 1f, Rate),
        "gallop" => SoundSynth.Gallop(seed, 2, 0.5f, Rate),
        _ => throw new ArgumentException(sound),
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sound_StaysWithinFullScale_AndIsNotSilent(string sound)
    {
        var samples = Make(sound, 7);

        Assert.NotEmpty(samples);
        // The small allowance above 1 covers float rounding at the peaks.
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f + 1e-5f, $"{sound}: sample {s}"));
        Assert.True(samples.Max(MathF.Abs) > 0.05f, $"{sound} is silent");
    }

    [Theory]
    [InlineData("white")]
    [InlineData("brown")]
    [InlineData("hoof")]
    [InlineData("gallop")]
    public void Sound_IsTheSameForTheSameSeed_AndDiffersForAnother(string sound)
    {
        // Two separate calls are compared sample by sample, so a generator that kept random state
        // between calls would fail.
        Assert.Equal(Make(sound, 42), Make(sound, 42));
        Assert.NotEqual(Make(sound, 42), Make(sound, 43));
    }

    [Fact]
    public void Tone_HasItsFrequency_AndSweepGlides()
    {
        var tone = SoundSynth.Tone(Waveform.Sine, 441f, 1f, 44100);
        // A sine changes sign twice a cycle, so 441 Hz for one second gives about 882 crossings.
        // The margin of two covers the ends of the buffer.
        Assert.InRange(ZeroCrossings(tone), 880, 884);

        var sweep = SoundSynth.Sweep(Waveform.Saw, 200f, 2000f, 1f, 44100);
        // The slices are the first and last tenth of a second. The pitch ends ten times higher
        // than it began, but it moves within each slice, so only a factor above five is asked for.
        int early = ZeroCrossings(sweep[..4410]);
        int late = ZeroCrossings(sweep[^4410..]);
        Assert.True(late > 5 * early, $"sweep crossings: early {early}, late {late}");
    }

    [Fact]
    public void Envelopes_ShapeAConstantSignal()
    {
        const int rate = 1000;
        // At 1000 samples a second an index is a time in milliseconds. Attack runs to 100, decay
        // to 200, sustain to 800 and release to 1000. Sample 150 is halfway from 1 down to 0.5,
        // giving 0.75, and sample 900 is halfway through the release, giving 0.25.
        var adsr = SoundSynth.Adsr(Constant(1f, rate), attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.2f, rate);
        Assert.Equal(0f, adsr[0]);
        Assert.Equal(0.5f, adsr[50], 3);
        Assert.Equal(1f, adsr[100], 3);
        Assert.Equal(0.75f, adsr[150], 3);
        Assert.Equal(0.5f, adsr[500], 3);
        Assert.Equal(0.25f, adsr[900], 3);
        Assert.True(adsr[^1] < 0.01f);

        // Decay is a time constant here, not a duration: 0.1 s after the peak at sample 10 the
        // level has dropped to 1/e, about 0.37, and not to zero.
        var percussive = SoundSynth.AttackDecay(Constant(1f, rate), attack: 0.01f, decay: 0.1f, rate);
        Assert.Equal(1f, percussive[10], 3);
        Assert.Equal(MathF.Exp(-1f), percussive[110], 3);
    }

    [Fact]
    public void LowPass_PassesLowTones_AndDampsHighOnes()
    {
        var low = SoundSynth.LowPass(SoundSynth.Tone(Waveform.Sine, 40f, 0.5f, 44100), 400f, 44100);
        var high = SoundSynth.LowPass(SoundSynth.Tone(Waveform.Sine, 8000f, 0.5f, 44100), 400f, 44100);

        // Only the second half of each buffer is measured, so the filter's settling at the start
        // does not count.
        Assert.True(Peak(low[^11025..]) > 0.9f);
        Assert.True(Peak(high[^11025..]) < 0.1f);
    }

    [Fact]
    public void MixConcatAndOverlay_CombineBuffers()
    {
        float[] a = [0.5f, 0.5f, 0.5f];
        float[] b = [0.25f];

        // The shorter buffer counts as silence past its end, so only the first sample is a sum.
        Assert.Equal([0.75f, 0.5f, 0.5f], SoundSynth.Mix(a, b));
        Assert.Equal([0.5f, 0.5f, 0.5f, 0.25f], SoundSynth.Concat(a, b));

        var loop = new float[4];
        // Overlay adds into the target array itself. Doubled by the gain, the samples 2 and 4 land
        // at indexes 2 and 3, and 6 wraps round to index 0. Without wrap, as below, the third
        // sample is dropped.
        SoundSynth.Overlay(loop, [1f, 2f, 3f], 2, gain: 2f, wrap: true);
        Assert.Equal([6f, 0f, 2f, 4f], loop);
        var clipped = new float[4];
        SoundSynth.Overlay(clipped, [1f, 2f, 3f], 2);
        Assert.Equal([0f, 0f, 1f, 2f], clipped);
    }

    [Fact]
    public void Normalize_ScalesThePeak_AndKeepsSilenceSilent()
    {
        // The peak is 0.4 in magnitude, so every sample is multiplied by 2.5 and keeps its sign.
        Assert.Equal([0.25f, -1f, 0.5f], SoundSynth.Normalize([0.1f, -0.4f, 0.2f]), new FloatTolerance(1e-6f));
        // A peak of zero leaves nothing to scale by; dividing by it would fill the buffer with
        // NaN.
        Assert.Equal([0f, 0f], SoundSynth.Normalize([0f, 0f]));
    }

    [Fact]
    public void Gallop_LoopsForWholeStrides_AsAMonoClip()
    {
        var clip = SoundSynth.ToClip("gallop", SoundSynth.Gallop(1, strides: 3, strideSeconds: 0.4f, Rate), Rate);

        Assert.Equal(1, clip.Channels);
        // 3 * 0.4 * 22050 is 26460 samples. Rounding comes before the cast because the float
        // product may fall just short of the whole number.
        Assert.Equal((int)MathF.Round(3 * 0.4f * Rate), clip.Samples);
        Assert.Equal(1.2f, clip.Length, 3);
    }

    private static float[] Constant(float value, int count)
    {
        var samples = new float[count];
        Array.Fill(samples, value);
        return samples;
    }

    private static float Peak(float[] samples) => samples.Max(MathF.Abs);

    /// <summary>
    /// Zero counts as positive, so a wave that touches zero and rises again adds nothing.
    /// </summary>
    private static int ZeroCrossings(float[] samples)
    {
        int count = 0;
        for (int i = 1; i < samples.Length; i++)
            if ((samples[i - 1] < 0f) != (samples[i] < 0f)) count++;
        return count;
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within a tolerance must share a hash code, and no hash of the value itself can
        /// promise that, so it is constant.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
