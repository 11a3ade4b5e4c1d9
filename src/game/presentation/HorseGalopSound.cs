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
}
