namespace Tessor.Engine;

/// <summary>
/// Plays a clip, and overlapping one-shots, through the engine's <see cref="AudioSystem.Output"/>. Game
/// audio is 2-D: there is no position or distance, only a stereo pan. The play position advances here
/// with real time times <see cref="Pitch"/> (time scale does not slow sound), so it can be read and set
/// whether a device plays or not; a clip without <see cref="Loop"/> stops at its end and rewinds.
/// <para>
/// <see cref="Play"/> starts from the current position (0 after a stop or an end, a position set while
/// stopped, the paused one after <see cref="Pause"/>) and, when the clip already plays, starts it again
/// from 0. A source plays only while enabled on an active object; disabling it stops it, and
/// <see cref="PlayOnAwake"/> plays it each time it is enabled.
/// </para>
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const float MaxPitch = 3f;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float panStereo;
    private bool loop;
    private bool mute;
    private bool playing;
    private bool paused;
    private double position;
    private double oneShotsEnd;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            bool wasPlaying = playing;
            playing = false;
            paused = false;
            position = 0;
            clip = value;
            if (wasPlaying) Output.Stop(this);
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => SetSetting(ref volume, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume);
    }

    /// <summary>Playback speed and pitch together, 0..<see cref="MaxPitch"/>; 1 is as recorded.</summary>
    public float Pitch
    {
        get => pitch;
        set => SetSetting(ref pitch, float.IsFinite(value) ? Math.Clamp(value, 0f, MaxPitch) : pitch);
    }

    /// <summary>-1 full left .. 1 full right.</summary>
    public float PanStereo
    {
        get => panStereo;
        set => SetSetting(ref panStereo, float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : panStereo);
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            NotifyChanged();
        }
    }

    /// <summary>Silences the clip and the one-shots while keeping them going.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value) return;
            mute = value;
            NotifyChanged();
        }
    }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The clip plays (one-shots aside).</summary>
    public bool IsPlaying => playing;

    public bool IsPaused => paused;

    /// <summary>Some one-shot of this source has not reached its end yet.</summary>
    public bool IsPlayingOneShots => IsAttached && oneShotsEnd > Engine.Time.UnscaledTime;

    /// <summary>The play position in seconds of the clip; setting it while playing jumps there.</summary>
    public new float Time
    {
        get => clip is null ? 0f : (float)(position / clip.Frequency);
        set => Seek(clip is null || !float.IsFinite(value) ? 0 : (double)value * clip.Frequency);
    }

    /// <summary>The play position in frames (samples per channel), 0 .. the clip's samples - 1.</summary>
    public int TimeSamples
    {
        get => (int)position;
        set => Seek(value);
    }

    public void Play()
    {
        if (clip is null || !CanSound) return;
        if (playing) position = 0;
        playing = true;
        paused = false;
        Output.Play(this);
    }

    /// <summary>Silences the clip and the one-shots and rewinds to 0.</summary>
    public void Stop()
    {
        bool wasPlaying = playing;
        playing = false;
        paused = false;
        position = 0;
        if (wasPlaying) Output.Stop(this);
        if (IsPlayingOneShots)
        {
            oneShotsEnd = 0;
            Output.StopOneShots(this);
        }
    }

    /// <summary>Silences the clip, keeping its position for <see cref="UnPause"/> or <see cref="Play"/>; one-shots go on.</summary>
    public void Pause()
    {
        if (!playing) return;
        playing = false;
        paused = true;
        Output.Stop(this);
    }

    public void UnPause()
    {
        if (!paused || !CanSound) return;
        paused = false;
        playing = true;
        Output.Play(this);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever this source plays, at its volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !CanSound) return;
        double end = Engine.Time.UnscaledTime + oneShot.Length / MathF.Max(pitch, 0.01f);
        if (end > oneShotsEnd) oneShotsEnd = end;
        Output.PlayOneShot(this, oneShot, float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 1f);
    }

    protected internal override void OnEnable()
    {
        Engine.Audio.Add(this);
        if (PlayOnAwake && !playing) Play();
    }

    protected internal override void OnDisable()
    {
        Engine.Audio.Remove(this);
        Stop();
    }

    protected internal override void Update()
    {
        if (!playing || clip is null) return;
        position += Engine.Time.UnscaledDeltaTime * (double)clip.Frequency * pitch;
        int samples = clip.Samples;
        if (position < samples) return;
        if (loop && samples > 0)
        {
            position %= samples;
            return;
        }
        playing = false;
        position = 0;
        Output.Stop(this);
    }

    private IAudioOutput Output => Engine.Audio.Output;

    private bool CanSound => Enabled && IsAttached && !IsDestroyed && SceneObject.ActiveInHierarchy;

    private void Seek(double frames)
    {
        int samples = clip?.Samples ?? 0;
        position = samples == 0 || double.IsNaN(frames) ? 0 : Math.Clamp(frames, 0, samples - 1);
        if (playing) Output.Play(this);
    }

    private void SetSetting(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        NotifyChanged();
    }

    private void NotifyChanged()
    {
        if (playing || IsPlayingOneShots) Output.Changed(this);
    }
}
