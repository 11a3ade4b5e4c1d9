namespace Tessor.Engine;

/// <summary>
/// The engine's sound: the output sources report to, the master volume and mute (the desktop's M key),
/// and the live sources. Replacing <see cref="Output"/> tells the new one about every source playing now.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> sources = new(32);
    private IAudioOutput output = new HeadlessAudioOutput();
    private float masterVolume = 1f;
    private bool muted;
    private bool paused;
    private readonly List<AudioSource> pausedSources = new(32);

    internal AudioSystem() { }

    public IAudioOutput Output
    {
        get => output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(output, value)) return;
            output = value;
            value.MasterChanged(this);
            for (int i = 0; i < sources.Count; i++)
                if (sources[i].IsPlaying) value.Play(sources[i]);
        }
    }

    /// <summary>0..1, applied over every source.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            float volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : masterVolume;
            if (volume == masterVolume) return;
            masterVolume = volume;
            output.MasterChanged(this);
        }
    }

    public bool Muted
    {
        get => muted;
        set
        {
            if (muted == value) return;
            muted = value;
            output.MasterChanged(this);
        }
    }

    /// <summary>
    /// Holds every playing source where it is and silences the one-shots still sounding, for a game
    /// paused by its menu; turning it off plays on exactly those sources from where they stopped.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            if (paused)
            {
                pausedSources.Clear();
                for (int i = 0; i < sources.Count; i++)
                {
                    if (!sources[i].IsPlaying) continue;
                    pausedSources.Add(sources[i]);
                    sources[i].Pause();
                }
            }
            else
            {
                for (int i = 0; i < pausedSources.Count; i++)
                    if (pausedSources[i].IsPaused) pausedSources[i].UnPause();
                pausedSources.Clear();
            }
            output.MasterChanged(this);
        }
    }

    /// <summary>Live, enabled sources, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    public void ToggleMute() => Muted = !Muted;

    /// <summary>What the output multiplies every source's volume with: 0 while muted or paused.</summary>
    public float EffectiveMasterVolume => muted || paused ? 0f : masterVolume;

    /// <summary>The loudness the output gives the source's clip: its volume, mute, the master volume and mute.</summary>
    public float EffectiveVolume(AudioSource source) => source.Mute ? 0f : source.Volume * EffectiveMasterVolume;

    internal void Add(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Remove(AudioSource source) => sources.Remove(source);
}
