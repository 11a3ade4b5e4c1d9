namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>What our recipes need beyond the engine's synth: voices whose pitch moves freely, band-passes, wobble and clean edges.</summary>
internal static class SoundShaping
{
    public const int Rate = SoundSynth.DefaultRate;

    /// <summary>A tone whose pitch is <paramref name="hz"/> of the time in seconds, so it can glide and waver at once.</summary>
    public static float[] Voice(Waveform wave, float seconds, Func<float, float> hz)
    {
        var samples = new float[(int)MathF.Round(seconds * Rate)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float p = (float)phase;
            samples[i] = wave switch
            {
                Waveform.Saw => 2f * p - 1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                _ => MathF.Sin(MathF.Tau * p),
            };
            phase += hz((float)i / Rate) / Rate;
            phase -= Math.Floor(phase);
        }
        return samples;
    }

    /// <summary>Keeps what lies between two cut-offs: the low-pass at <paramref name="high"/> less the one at <paramref name="low"/>.</summary>
    public static float[] BandPass(float[] samples, float low, float high)
    {
        var lows = SoundSynth.LowPass((float[])samples.Clone(), low);
        SoundSynth.LowPass(samples, high);
        for (int i = 0; i < samples.Length; i++) samples[i] -= lows[i];
        return samples;
    }

    /// <summary>Loudness wobbling at <paramref name="hz"/> by up to <paramref name="depth"/>: the rasp of a throat.</summary>
    public static float[] Tremolo(float[] samples, float hz, float depth)
    {
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= 1f - depth * 0.5f * (1f + MathF.Sin(MathF.Tau * hz * i / Rate));
        return samples;
    }

    /// <summary>A swell that rises to its peak at <paramref name="peakAt"/> of the length and dies away: a rush of air.</summary>
    public static float[] Swell(float[] samples, float peakAt)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Math.Max(1, samples.Length - 1);
            float shape = t < peakAt ? t / peakAt : 1f - (t - peakAt) / (1f - peakAt);
            samples[i] *= shape * shape;
        }
        return samples;
    }

    /// <summary>Short fades at both ends, so no clip starts or stops with a click.</summary>
    public static float[] FadeEdges(float[] samples, float seconds = 0.004f)
    {
        int n = Math.Min(samples.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float gain = (float)i / n;
            samples[i] *= gain;
            samples[^(i + 1)] *= gain;
        }
        return samples;
    }

    /// <summary>Adds <paramref name="part"/> into <paramref name="mix"/> starting at <paramref name="seconds"/>.</summary>
    public static float[] At(float[] mix, float[] part, float seconds, float gain = 1f)
    {
        SoundSynth.Overlay(mix, part, (int)(seconds * Rate), gain);
        return mix;
    }

    /// <summary>The finished clip: edges faded, loudest sample at <paramref name="peak"/>.</summary>
    public static float[] Finish(float[] samples, float peak) => SoundSynth.Normalize(FadeEdges(samples), peak);
}
