namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Places its audio source at a random stereo pan.</summary>
public class RandomPan : Behaviour
{
    [Serialized] internal float range;

    protected override void Start()
    {
        var source = GetComponent<AudioSource>();
        if (source is not null) source.PanStereo = Random.Range(-range, range);
    }
}
