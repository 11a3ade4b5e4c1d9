namespace Tessor.Ridgewake;

using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>A shuffle bag of clips, shared by every player of the loaded asset.</summary>
public class RandomSound : SettingsAsset
{
    [Serialized] internal AudioClip[] sounds = [];

    private AudioClip[]? shuffledSounds;
    private int currentIndex;

    public AudioClip GetSound() => throw new NotImplementedException();
}
