namespace Tessor.Engine;

public sealed partial class GameEngine
{
    private AudioSystem? audio;

    /// <summary>The sound output, master volume and mute, and the live audio sources.</summary>
    public AudioSystem Audio => audio ??= new AudioSystem();
}
