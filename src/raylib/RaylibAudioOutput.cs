namespace Tessor.Engine.Raylib;

using Raylib_cs;

/// <summary>
/// Plays the engine's audio sources through raylib's audio device. Each clip becomes a sound once,
/// with a few aliases so one-shots overlap. A source's own clip plays as one of those voices when it
/// starts from the top without looping, and otherwise as a stream fed from its play position, which
/// loops sample-exactly. Master volume, mute and the window losing focus go to raylib's master volume.
/// With no audio device everything here is silent and the game runs on.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, ClipSounds> clips = new(32, ReferenceEqualityComparer.Instance);
    private readonly List<StreamVoice> streams = new(8);
    private readonly Stack<StreamVoice> idleStreams = new(8);
    private float masterVolume = 1f;
    private bool focusMuted;
    private bool disposed;

    private RaylibAudioOutput(bool ready) => IsReady = ready;

    /// <summary>False when no sound device could be opened: the output then plays nothing.</summary>
    public bool IsReady { get; }

    /// <summary>Silences everything while the window is in the background, without touching the player's mute.</summary>
    public bool FocusMuted
    {
        get => focusMuted;
        set
        {
            if (focusMuted == value) return;
            focusMuted = value;
            ApplyMaster();
        }
    }

    /// <summary>Opens the device; says once, in one line, when there is none.</summary>
    public static RaylibAudioOutput Open(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Raylib.SetAudioStreamBufferSizeDefault(StreamVoice.FramesPerBuffer);
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready) log.Warning("No audio device could be opened; the game runs silent.");
        return new RaylibAudioOutput(ready);
    }

    public void Play(AudioSource source)
    {
        if (!IsReady || source.Clip is not { } clip) return;
        StopVoices(source);
        if (source.TimeSamples == 0 && !source.Loop)
        {
            var sounds = SoundsOf(clip);
            if (sounds is null) return;
            int voice = sounds.Take();
            sounds.Owners[voice] = source;
            sounds.Scales[voice] = 1f;
            sounds.IsMain[voice] = true;
            ApplySound(sounds, voice, source);
            Raylib.PlaySound(sounds[voice]);
            return;
        }
        var stream = idleStreams.Count > 0 ? idleStreams.Pop() : new StreamVoice();
        streams.Add(stream);
        stream.Start(source, clip, source.TimeSamples);
        stream.Apply(Volume(source), Pitch(source), Pan(source));
    }

    public void Stop(AudioSource source)
    {
        if (IsReady) StopVoices(source);
    }

    public void Changed(AudioSource source)
    {
        if (!IsReady) return;
        for (int i = 0; i < streams.Count; i++)
        {
            var stream = streams[i];
            if (!ReferenceEquals(stream.Source, source)) continue;
            stream.Loop = source.Loop;
            stream.Apply(Volume(source), Pitch(source), Pan(source));
        }
        foreach (var pair in clips)
        {
            var sounds = pair.Value;
            for (int v = 0; v < ClipSounds.Voices; v++)
            {
                if (!ReferenceEquals(sounds.Owners[v], source) || !sounds.IsPlaying(v)) continue;
                // A plain voice cannot loop: a source that starts looping moves onto a stream where it is.
                if (sounds.IsMain[v] && source.Loop && source.IsPlaying)
                {
                    Raylib.StopSound(sounds[v]);
                    sounds.Owners[v] = null;
                    Play(source);
                    return;
                }
                ApplySound(sounds, v, source);
            }
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!IsReady) return;
        var sounds = SoundsOf(clip);
        if (sounds is null) return;
        int voice = sounds.Take();
        sounds.Owners[voice] = source;
        sounds.Scales[voice] = volumeScale;
        sounds.IsMain[voice] = false;
        ApplySound(sounds, voice, source);
        Raylib.PlaySound(sounds[voice]);
    }

    public void StopOneShots(AudioSource source)
    {
        if (!IsReady) return;
        foreach (var pair in clips)
        {
            var sounds = pair.Value;
            for (int v = 0; v < ClipSounds.Voices; v++)
            {
                if (sounds.IsMain[v] || !ReferenceEquals(sounds.Owners[v], source)) continue;
                Raylib.StopSound(sounds[v]);
                sounds.Owners[v] = null;
            }
        }
    }

    public void MasterChanged(AudioSystem audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        masterVolume = audio.EffectiveMasterVolume;
        ApplyMaster();
    }

    /// <summary>Once a frame: tops up the streams raylib has drained.</summary>
    public void Update()
    {
        if (!IsReady) return;
        for (int i = 0; i < streams.Count; i++) streams[i].Refill();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!IsReady) return;
        for (int i = 0; i < streams.Count; i++) streams[i].Dispose();
        while (idleStreams.Count > 0) idleStreams.Pop().Dispose();
        streams.Clear();
        foreach (var pair in clips) pair.Value.Dispose();
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>raylib's pan runs 0..1 with 0.5 in the middle; ours runs -1 (left) .. 1 (right).</summary>
    internal static float ToRaylibPan(float pan) => Math.Clamp(0.5f - pan * 0.5f, 0f, 1f);

    private void StopVoices(AudioSource source)
    {
        for (int i = streams.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(streams[i].Source, source)) continue;
            streams[i].Stop();
            idleStreams.Push(streams[i]);
            streams.RemoveAt(i);
        }
        foreach (var pair in clips)
        {
            var sounds = pair.Value;
            for (int v = 0; v < ClipSounds.Voices; v++)
            {
                if (!sounds.IsMain[v] || !ReferenceEquals(sounds.Owners[v], source)) continue;
                Raylib.StopSound(sounds[v]);
                sounds.Owners[v] = null;
            }
        }
    }

    private void ApplySound(ClipSounds sounds, int voice, AudioSource source)
    {
        var sound = sounds[voice];
        Raylib.SetSoundVolume(sound, Volume(source) * sounds.Scales[voice]);
        Raylib.SetSoundPitch(sound, Pitch(source));
        Raylib.SetSoundPan(sound, Pan(source));
    }

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sounds)) return sounds;
        if (clip.Samples == 0) return null;
        Sound sound;
        fixed (float* samples = clip.Data)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            // raylib copies the samples, so the clip's array need not stay pinned.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) return null;
        sounds = new ClipSounds(sound);
        clips.Add(clip, sounds);
        return sounds;
    }

    private void ApplyMaster()
    {
        if (IsReady) Raylib.SetMasterVolume(focusMuted ? 0f : masterVolume);
    }

    private static float Volume(AudioSource source) => source.Mute ? 0f : source.Volume;

    // raylib ignores a pitch of zero; a near-still voice is the closest it can do.
    private static float Pitch(AudioSource source) => MathF.Max(0.01f, source.Pitch);

    private static float Pan(AudioSource source) => ToRaylibPan(source.PanStereo);
}
