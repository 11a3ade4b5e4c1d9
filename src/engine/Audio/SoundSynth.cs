namespace Tessor.Engine;

/// <summary>
/// Small building blocks for the sounds we make instead of recording: generators return new
/// mono buffers in -1..1, shapers change a buffer in place and return it so calls chain, and
/// <see cref="Mix"/> / <see cref="Concat"/> return new buffers. Noise takes a seed, so a sound
/// comes out the same on every run. Mixing can exceed 1; <see cref="Normalize"/> brings it back.
/// </summary>
public static class SoundSynth
{
    public const int DefaultRate = 44100;

    public static float[] Silence(float seconds, int rate = DefaultRate) => new float[FrameCount(seconds, rate)];

    public static float[] Tone(Waveform wave, float hz, float seconds, int rate = DefaultRate) => Sweep(wave, hz, hz, seconds, rate);

    /// <summary>A tone whose pitch glides linearly from <paramref name="startHz"/> to <paramref name="endHz"/>.</summary>
    public static float[] Sweep(Waveform wave, float startHz, float endHz, float seconds, int rate = DefaultRate)
    {
        var samples = new float[FrameCount(seconds, rate)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = samples.Length > 1 ? (float)i / (samples.Length - 1) : 0f;
            samples[i] = Oscillate(wave, (float)phase);
            phase += (startHz + (endHz - startHz) * t) / rate;
            phase -= Math.Floor(phase);
        }
        return samples;
    }

    public static float[] WhiteNoise(float seconds, int seed, int rate = DefaultRate)
    {
        var random = new Random(seed);
        var samples = new float[FrameCount(seconds, rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = (float)(random.NextDouble() * 2.0 - 1.0);
        return samples;
    }

    /// <summary>Deep rumble: integrated white noise with a slight leak, scaled to a peak of 1.</summary>
    public static float[] BrownNoise(float seconds, int seed, int rate = DefaultRate)
    {
        var samples = WhiteNoise(seconds, seed, rate);
        float level = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            // The leak keeps the walk from drifting away from zero over a long buffer.
            level = (level + 0.02f * samples[i]) / 1.02f;
            samples[i] = level;
        }
        return Normalize(samples);
    }

    public static float[] Gain(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>
    /// Linear attack to 1, decay to <paramref name="sustain"/>, hold, and a release that ends the
    /// buffer; in a buffer too short for all of it the release still ends at silence.
    /// </summary>
    public static float[] Adsr(float[] samples, float attack, float decay, float sustain, float release, int rate = DefaultRate)
    {
        float duration = (float)samples.Length / rate;
        float releaseStart = MathF.Max(0f, duration - release);
        float releaseLevel = Sustained(releaseStart, attack, decay, sustain);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float level = t < releaseStart
                ? Sustained(t, attack, decay, sustain)
                : releaseLevel * MathUtil.Clamp01(1f - (t - releaseStart) / MathF.Max(release, 1e-6f));
            samples[i] *= level;
        }
        return samples;
    }

    /// <summary>The percussive shape: linear attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float[] AttackDecay(float[] samples, float attack, float decay, int rate = DefaultRate)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            samples[i] *= t < attack ? t / attack : MathF.Exp(-(t - attack) / MathF.Max(decay, 1e-6f));
        }
        return samples;
    }

    /// <summary>One-pole low-pass; the output never leaves the input's range.</summary>
    public static float[] LowPass(float[] samples, float cutoffHz, int rate = DefaultRate)
    {
        float dt = 1f / rate;
        float rc = 1f / (MathF.Tau * MathF.Max(cutoffHz, 1e-3f));
        float alpha = dt / (rc + dt);
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += alpha * (samples[i] - y);
            samples[i] = y;
        }
        return samples;
    }

    /// <summary>Scales the loudest sample to <paramref name="peak"/>; silence stays silent.</summary>
    public static float[] Normalize(float[] samples, float peak = 1f)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++) max = MathF.Max(max, MathF.Abs(samples[i]));
        return max > 0f ? Gain(samples, peak / max) : samples;
    }

    /// <summary>Sums the buffers; the result is as long as the longest.</summary>
    public static float[] Mix(params float[][] parts)
    {
        int length = 0;
        foreach (var part in parts) length = Math.Max(length, part.Length);
        var result = new float[length];
        foreach (var part in parts) Overlay(result, part, 0);
        return result;
    }

    public static float[] Concat(params float[][] parts)
    {
        int length = 0;
        foreach (var part in parts) length += part.Length;
        var result = new float[length];
        int offset = 0;
        foreach (var part in parts)
        {
            part.CopyTo(result, offset);
            offset += part.Length;
        }
        return result;
    }

    /// <summary>
    /// Adds <paramref name="source"/> into <paramref name="target"/> from <paramref name="offset"/>.
    /// What runs past the end is dropped, or with <paramref name="wrap"/> added at the start, so a loop has no seam.
    /// </summary>
    public static void Overlay(float[] target, float[] source, int offset, float gain = 1f, bool wrap = false)
    {
        if (target.Length == 0) return;
        for (int i = 0; i < source.Length; i++)
        {
            int at = offset + i;
            if (at >= target.Length)
            {
                if (!wrap) break;
                at %= target.Length;
            }
            if (at >= 0) target[at] += source[i] * gain;
        }
    }

    /// <summary>One hoof on hard ground: a falling low thump, a short knock and a puff of dirt.</summary>
    public static float[] HoofBeat(int seed, float pitch = 1f, int rate = DefaultRate)
    {
        const float seconds = 0.16f;
        var thump = AttackDecay(Sweep(Waveform.Sine, 150f * pitch, 55f * pitch, seconds, rate), 0.002f, 0.03f, rate);
        var knock = Gain(AttackDecay(LowPass(WhiteNoise(seconds, seed, rate), 2500f * pitch, rate), 0.001f, 0.012f, rate), 0.8f);
        var dirt = Gain(AttackDecay(BrownNoise(seconds, seed + 1, rate), 0.004f, 0.05f, rate), 0.4f);
        return Normalize(Mix(thump, knock, dirt), 0.9f);
    }

    /// <summary>
    /// A seamless loop of <paramref name="strides"/> gallop strides: four hoof beats close together,
    /// then the moment of flight. Beats vary a little in loudness and pitch.
    /// </summary>
    public static float[] Gallop(int seed, int strides = 2, float strideSeconds = 0.5f, int rate = DefaultRate)
    {
        ReadOnlySpan<float> beatsInStride = [0f, 0.14f, 0.3f, 0.45f];
        var random = new Random(seed);
        strides = Math.Max(1, strides);
        var loop = Silence(strides * strideSeconds, rate);
        for (int s = 0; s < strides; s++)
        {
            foreach (float beat in beatsInStride)
            {
                var hoof = HoofBeat(random.Next(), 0.9f + 0.2f * (float)random.NextDouble(), rate);
                int offset = (int)MathF.Round((s + beat) * strideSeconds * rate);
                Overlay(loop, hoof, offset, 0.75f + 0.25f * (float)random.NextDouble(), wrap: true);
            }
        }
        return Normalize(loop, 0.9f);
    }

    public static AudioClip ToClip(string name, float[] mono, int rate = DefaultRate) => AudioClip.Create(name, mono, 1, rate);

    private static int FrameCount(float seconds, int rate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rate);
        return seconds > 0f ? (int)MathF.Round(seconds * rate) : 0;
    }

    private static float Oscillate(Waveform wave, float phase) => wave switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        _ => MathF.Sin(MathF.Tau * phase),
    };

    private static float Sustained(float t, float attack, float decay, float sustain)
    {
        if (t < attack) return t / attack;
        if (t < attack + decay) return 1f + (sustain - 1f) * (t - attack) / decay;
        return sustain;
    }
}
