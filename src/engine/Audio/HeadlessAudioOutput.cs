namespace Tessor.Engine;

/// <summary>
/// The output without a sound device: it plays nothing and keeps what it was told, for tests, bots and
/// the playthrough suite. Its memory stays bounded: the sources playing now, and the latest one-shots.
/// </summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    public const int OneShotHistory = 64;

    private readonly List<AudioSource> playing = new(16);
    private readonly List<OneShotRecord> oneShots = new(OneShotHistory);

    /// <summary>Sources whose clip is sounding, in the order they started.</summary>
    public IReadOnlyList<AudioSource> Playing => playing;

    /// <summary>The latest <see cref="OneShotHistory"/> one-shots, oldest first.</summary>
    public IReadOnlyList<OneShotRecord> OneShots => oneShots;

    /// <summary>Every one-shot ever started, including those that left the history.</summary>
    public int OneShotCount { get; private set; }

    /// <summary>Every start and restart of a source's clip.</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying(AudioSource source) => playing.Contains(source);

    public void Play(AudioSource source)
    {
        PlayCount++;
        if (!playing.Contains(source)) playing.Add(source);
    }

    public void Stop(AudioSource source) => playing.Remove(source);

    public void Changed(AudioSource source) { }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (oneShots.Count == OneShotHistory) oneShots.RemoveAt(0);
        oneShots.Add(new OneShotRecord(source, clip, volumeScale, source.Engine.Time.UnscaledTime));
        OneShotCount++;
    }

    public void StopOneShots(AudioSource source) { }

    public void MasterChanged(AudioSystem audio) { }

    /// <summary>Drops what it keeps of destroyed sources, so a closed scene is not kept alive by its last sounds.</summary>
    internal void ForgetDestroyed()
    {
        playing.RemoveAll(static source => source.IsDestroyed);
        oneShots.RemoveAll(static shot => shot.Source.IsDestroyed);
    }
}
