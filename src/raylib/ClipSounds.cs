namespace Tessor.Engine.Raylib;

using Raylib_cs;

/// <summary>
/// One clip as raylib sounds: the sound made from its samples and a few aliases sharing them, so
/// copies overlap. Each voice remembers the source that started it, to stop or re-level it later.
/// </summary>
internal sealed class ClipSounds : IDisposable
{
    public const int Voices = 5;

    private readonly Sound[] sounds = new Sound[Voices];
    private int next;

    public ClipSounds(Sound sound)
    {
        sounds[0] = sound;
        for (int i = 1; i < Voices; i++) sounds[i] = Raylib.LoadSoundAlias(sound);
    }

    public readonly AudioSource?[] Owners = new AudioSource?[Voices];
    public readonly float[] Scales = new float[Voices];

    /// <summary>True for the voice that plays a source's own clip rather than a one-shot.</summary>
    public readonly bool[] IsMain = new bool[Voices];

    public Sound this[int voice] => sounds[voice];

    public bool IsPlaying(int voice) => Raylib.IsSoundPlaying(sounds[voice]);

    /// <summary>A silent voice if there is one, else the one started longest ago.</summary>
    public int Take()
    {
        for (int k = 0; k < Voices; k++)
        {
            int v = (next + k) % Voices;
            if (!Raylib.IsSoundPlaying(sounds[v]))
            {
                next = (v + 1) % Voices;
                return v;
            }
        }
        int stolen = next;
        next = (next + 1) % Voices;
        Raylib.StopSound(sounds[stolen]);
        return stolen;
    }

    public void Dispose()
    {
        for (int i = 1; i < Voices; i++) Raylib.UnloadSoundAlias(sounds[i]);
        Raylib.UnloadSound(sounds[0]);
    }
}
