namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>A gallop whose volume follows speed.</summary>
public class HorseGalopSound : Behaviour
{
    [Serialized] internal AudioSource source = null!;
    [Serialized] internal TransformVelocity velocity = null!;
    [Serialized] internal float maxVolume;
    [Serialized] internal float startSpeed;
    [Serialized] internal float endSpeed;
    [Serialized] internal float minPitch;
    [Serialized] internal float maxPitch;

    protected override void Awake()
    {
        var clip = source.Clip;
        int start = clip is not null && clip.Samples > 0 ? Random.Range(0, clip.Samples) : -1;
        source.Pitch = Random.Range(minPitch, maxPitch);
        // Playing first: a start from rest would rewind to the beginning, and riders must not gallop in step.
        if (!source.IsPlaying) source.Play();
        if (start >= 0) source.TimeSamples = start;
    }

    protected override void Update()
    {
        if (!velocity.IsLive()) return;
        float speed = velocity.Velocity.Length();
        float range = endSpeed - startSpeed;
        float loudness = range > 0f ? MathUtil.Clamp01((speed - startSpeed) / range) : speed > startSpeed ? 1f : 0f;
        source.Volume = maxVolume * loudness;
    }
}
