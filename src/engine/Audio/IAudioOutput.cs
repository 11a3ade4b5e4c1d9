namespace Tessor.Engine;

/// <summary>
/// Where sound goes: the backend's device, or <see cref="HeadlessAudioOutput"/>. The engine keeps the
/// state (what plays, from where, how loud, the play position advancing with real time) and tells the
/// output each change as it happens, so the output keeps one voice per playing source plus fire-and-forget
/// one-shots, and never needs to poll. Volumes given here are the sources' own; the output applies
/// <see cref="AudioSystem.EffectiveVolume"/> (master volume and mute) itself.
/// </summary>
public interface IAudioOutput
{
    /// <summary>The source's clip starts, or starts again, at <see cref="AudioSource.TimeSamples"/> with its current settings.</summary>
    void Play(AudioSource source);

    /// <summary>The source's clip falls silent (stopped, paused, ended, disabled or destroyed); its one-shots go on.</summary>
    void Stop(AudioSource source);

    /// <summary>Volume, pitch, pan, mute or loop of a playing source changed; apply them to its voice.</summary>
    void Changed(AudioSource source);

    /// <summary>A new overlapping voice of <paramref name="clip"/> from the source, at the source's volume times <paramref name="volumeScale"/>.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    /// <summary>Cuts the one-shots still sounding from the source.</summary>
    void StopOneShots(AudioSource source);

    /// <summary>Master volume or mute changed.</summary>
    void MasterChanged(AudioSystem audio);
}
