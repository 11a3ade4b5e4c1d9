namespace Tessor.Engine;

/// <summary>
/// The game's sound mixed in software, as a device would play it: one voice per playing source and one
/// per one-shot, each resampled to <see cref="Rate"/> by its clip's frequency and pitch, panned with a
/// constant-power law and scaled by the master volume. Nothing is limited or clamped here, so a mix that
/// would clip shows it in <see cref="Mix"/>'s output. A fixed pool of voices: when all are busy the
/// oldest one-shot makes way. Nothing allocates after construction.
/// </summary>
public sealed class AudioMixer : IAudioOutput
{
    public const int Rate = 44100;
    public const int MaxVoices = 64;

    private readonly Voice[] voices = new Voice[MaxVoices];
    private int count;
    private long started;
    private float master = 1f;

    /// <summary>Voices sounding now, the sources' own clips and the one-shots together.</summary>
    public int ActiveVoices => count;

    public void Play(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        RemoveVoices(source, main: true);
        if (source.Clip is not { Samples: > 0 } clip) return;
        ref var voice = ref NewVoice();
        voice = new Voice { Source = source, Clip = clip, Main = true, Position = source.TimeSamples, Scale = 1f, Order = started++ };
        Apply(ref voice);
    }

    public void Stop(AudioSource source) => RemoveVoices(source, main: true);

    public void Changed(AudioSource source)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(voices[i].Source, source)) Apply(ref voices[i]);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (clip is not { Samples: > 0 }) return;
        ref var voice = ref NewVoice();
        voice = new Voice { Source = source, Clip = clip, Main = false, Scale = volumeScale, Order = started++ };
        Apply(ref voice);
    }

    public void StopOneShots(AudioSource source) => RemoveVoices(source, main: false);

    public void MasterChanged(AudioSystem audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        master = audio.EffectiveMasterVolume;
    }

    /// <summary>Fills <paramref name="stereo"/> (left and right interleaved) with the next frames of the mix and moves every voice on.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        for (int i = count - 1; i >= 0; i--)
        {
            if (!MixVoice(ref voices[i], stereo, frames)) RemoveAt(i);
        }
    }

    private bool MixVoice(ref Voice voice, Span<float> stereo, int frames)
    {
        var data = voice.Clip.Data;
        int channels = voice.Clip.Channels;
        int samples = voice.Clip.Samples;
        double position = voice.Position;
        float left = voice.Left * master, right = voice.Right * master;
        for (int f = 0; f < frames; f++)
        {
            if (position >= samples)
            {
                if (!voice.Loop) return false;
                position -= samples;
            }
            int index = (int)position;
            float fraction = (float)(position - index);
            int next = index + 1 < samples ? index + 1 : voice.Loop ? 0 : index;
            float l = Lerp(data[index * channels], data[next * channels], fraction);
            float r = channels > 1 ? Lerp(data[index * channels + 1], data[next * channels + 1], fraction) : l;
            stereo[2 * f] += l * left;
            stereo[2 * f + 1] += r * right;
            position += voice.Step;
        }
        voice.Position = position;
        return voice.Loop || position < samples;
    }

    private static void Apply(ref Voice voice)
    {
        var source = voice.Source;
        float gain = source.Mute ? 0f : source.Volume * voice.Scale;
        // Constant power: a centred voice gives each side 1/sqrt(2), a voice panned hard gives one side all.
        float angle = (source.PanStereo + 1f) * MathF.PI * 0.25f;
        voice.Left = gain * MathF.Cos(angle);
        voice.Right = gain * MathF.Sin(angle);
        voice.Step = (double)voice.Clip.Frequency / Rate * MathF.Max(0.01f, source.Pitch);
        if (voice.Main) voice.Loop = source.Loop;
    }

    private ref Voice NewVoice()
    {
        if (count < MaxVoices) return ref voices[count++];
        int oldest = -1;
        for (int i = 0; i < count; i++)
            if (!voices[i].Main && (oldest < 0 || voices[i].Order < voices[oldest].Order)) oldest = i;
        if (oldest < 0) oldest = 0;
        return ref voices[oldest];
    }

    private void RemoveVoices(AudioSource source, bool main)
    {
        for (int i = count - 1; i >= 0; i--)
            if (voices[i].Main == main && ReferenceEquals(voices[i].Source, source)) RemoveAt(i);
    }

    private void RemoveAt(int i)
    {
        voices[i] = voices[--count];
        voices[count] = default;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private struct Voice
    {
        public AudioSource Source;
        public AudioClip Clip;
        public bool Main;
        public bool Loop;
        public double Position;
        public double Step;
        public float Scale;
        public float Left;
        public float Right;
        public long Order;
    }
}
