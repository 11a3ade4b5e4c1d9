namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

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
    // Made with the component, so neither a rider's first frame nor a spare spear woken mid-ride builds it.
    private readonly Action allowPlay;

    public PlayRandomSound() => allowPlay = AllowPlay;

    /// <summary>Plays unless still waiting; requests are not queued.</summary>
    public void Play()
    {
        if (canPlay) PlaySound();
    }

    protected override void Start() => RoutineWrapper.RunDelayed(this, startDelay, allowPlay);

    private void PlaySound()
    {
        var clip = sound.GetSound();
        if (clip is null || !source.IsLive()) return;
        source.PlayOneShot(clip, Random.Range(minVolume, maxVolume));
        canPlay = false;
        RoutineWrapper.RunDelayed(this, minSoundsDelay, allowPlay);
    }

    private void AllowPlay() => canPlay = true;
}
