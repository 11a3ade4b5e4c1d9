namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>A shuffle bag of clips, shared by every player of the loaded asset.</summary>
public class RandomSound : SettingsAsset
{
    [Serialized] internal AudioClip[] sounds = [];

    private AudioClip[]? shuffledSounds;
    private int currentIndex;

    /// <summary>The next clip of the bag: the authored order first, then a fresh shuffle each pass; none for an empty bag.</summary>
    public AudioClip? GetSound()
    {
        // A changed list starts over from its authored order, but the pass goes on where it was.
        if (shuffledSounds is null || shuffledSounds.Length != sounds.Length) shuffledSounds = (AudioClip[])sounds.Clone();
        if (shuffledSounds.Length == 0) return null;
        if (currentIndex >= shuffledSounds.Length)
        {
            shuffledSounds.Shuffle();
            currentIndex = 0;
        }
        return shuffledSounds[currentIndex++];
    }
}
