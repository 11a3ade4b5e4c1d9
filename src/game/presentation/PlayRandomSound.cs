namespace Tessor.Ridgewake;

using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Plays a clip from a shared bag at a random volume, with a pause between plays.</summary>
public class PlayRandomSound : Behaviour
{
    [Serialized] internal AudioSource source = null!;
    [Serialized] internal RandomSound sound = null!;
    [Serialized] internal float minVolume = 1f;
    [Serialized] internal float maxVolume = 1f;
    [Serialized] internal float minSoundsDelay = 0.25f;
    [Serialized] internal float startDelay;

    private bool canPlay;

    /// <summary>Plays unless still waiting; requests are not queued.</summary>
    public void Play() => throw new NotImplementedException();
}
