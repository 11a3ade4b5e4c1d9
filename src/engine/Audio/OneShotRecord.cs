namespace Tessor.Engine;

/// <summary>A one-shot that <see cref="HeadlessAudioOutput"/> was told to start, at <paramref name="Time"/> unscaled seconds.</summary>
public readonly record struct OneShotRecord(AudioSource Source, AudioClip Clip, float VolumeScale, double Time);
