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
    private Action? allowPlay;

    /// <summary>Plays unless still waiting; requests are not queued.</summary>
    public void Play()
    {
        if (canPlay) PlaySound();
    }

    // Made when the rider is built, so its first frame allocates nothing.
    protected override void Awake() => allowPlay = AllowPlay;

    protected override void Start() => RoutineWrapper.RunDelayed(this, startDelay, allowPlay!);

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
