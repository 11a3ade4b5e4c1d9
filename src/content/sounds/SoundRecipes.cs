namespace Tessor.Ridgewake.Content;

using Tessor.Engine;
using static Tessor.Ridgewake.Content.SoundShaping;

/// <summary>
/// How each of the game's sounds is made. Everything is soft-edged and band-limited: no raw square or
/// saw reaches the ear unfiltered, and every clip is normalised below full scale so mixes do not clip.
/// </summary>
internal static class SoundRecipes
{
    public static float[] GallopLoop(int seed) => SoundSynth.Gain(SoundSynth.Gallop(seed, strides: 2, strideSeconds: 0.42f), 0.85f);

    /// <summary>A spear leaving the hand: a rush of air that swells and passes, with a faint falling whistle.</summary>
    public static float[] Throw(int seed, float pitch)
    {
        const float seconds = 0.34f;
        // Filtered three times over: a single pole leaves enough hiss to sound like steam, not air.
        var air = BandPass(SoundSynth.WhiteNoise(seconds, seed), 300f * pitch, 2000f * pitch);
        Swell(SoundSynth.LowPass(SoundSynth.LowPass(air, 1500f * pitch), 1500f * pitch), 0.3f);
        var whistle = Swell(SoundSynth.Sweep(Waveform.Sine, 900f * pitch, 380f * pitch, seconds), 0.3f);
        return Finish(SoundSynth.Mix(air, SoundSynth.Gain(whistle, 0.12f)), 0.6f);
    }

    /// <summary>A spear striking home: a low thump, a dry knock and the ring of the shaft.</summary>
    public static float[] SpearHit(int seed, float pitch)
    {
        const float seconds = 0.26f;
        var thump = SoundSynth.AttackDecay(SoundSynth.Sweep(Waveform.Sine, 210f * pitch, 70f * pitch, seconds), 0.002f, 0.045f);
        var knock = SoundSynth.Gain(SoundSynth.AttackDecay(SoundSynth.LowPass(SoundSynth.WhiteNoise(seconds, seed), 2800f), 0.001f, 0.01f), 0.55f);
        var ring = SoundSynth.Gain(SoundSynth.AttackDecay(SoundSynth.Tone(Waveform.Triangle, 480f * pitch, seconds), 0.001f, 0.035f), 0.2f);
        return Finish(SoundSynth.Mix(thump, knock, ring), 0.5f);
    }

    /// <summary>A grazer's bellow: a low, wavering, nasal voice with breath under it.</summary>
    public static float[] PreyCry(int seed, float baseHz)
    {
        const float seconds = 0.75f;
        var voice = Voice(Waveform.Saw, seconds, t => baseHz * (1.12f - 0.3f * t / seconds) * (1f + 0.025f * MathF.Sin(MathF.Tau * 5.5f * t)));
        SoundSynth.LowPass(SoundSynth.LowPass(voice, 750f), 900f);
        var nose = BandPass(Voice(Waveform.Saw, seconds, t => baseHz * 2f * (1.12f - 0.3f * t / seconds)), 500f, 1100f);
        var breath = SoundSynth.Gain(SoundSynth.LowPass(SoundSynth.WhiteNoise(seconds, seed), 500f), 0.25f);
        var mix = SoundSynth.Mix(voice, SoundSynth.Gain(nose, 0.35f), breath);
        return Finish(SoundSynth.Adsr(mix, 0.08f, 0.12f, 0.8f, 0.3f), 0.5f);
    }

    /// <summary>A bear's growl as it strikes: a rasping low voice rising a little, over rumbling breath.</summary>
    public static float[] BearGrowl(int seed, float baseHz)
    {
        const float seconds = 0.8f;
        var voice = Voice(Waveform.Saw, seconds, t => baseHz * (0.9f + 0.3f * t / seconds));
        SoundSynth.LowPass(SoundSynth.LowPass(voice, 550f), 650f);
        Tremolo(voice, 27f, 0.6f);
        var rumble = SoundSynth.Gain(SoundSynth.LowPass(SoundSynth.BrownNoise(seconds, seed), 700f), 0.7f);
        Tremolo(rumble, 23f, 0.5f);
        var mix = SoundSynth.Mix(voice, rumble);
        return Finish(SoundSynth.Adsr(mix, 0.09f, 0.2f, 0.75f, 0.35f), 0.75f);
    }

    /// <summary>A bear's last roar, falling away.</summary>
    public static float[] BearCry(int seed, float startHz)
    {
        const float seconds = 1.1f;
        var voice = Voice(Waveform.Saw, seconds, t => startHz * MathF.Pow(0.36f, t / seconds) * (1f + 0.03f * MathF.Sin(MathF.Tau * 6f * t)));
        SoundSynth.LowPass(SoundSynth.LowPass(voice, 900f), 1000f);
        Tremolo(voice, 17f, 0.35f);
        var breath = SoundSynth.Gain(SoundSynth.LowPass(SoundSynth.BrownNoise(seconds, seed), 800f), 0.5f);
        return Finish(SoundSynth.Adsr(SoundSynth.Mix(voice, breath), 0.05f, 0.25f, 0.7f, 0.6f), 0.8f);
    }

    /// <summary>Rider and horse crashing into an obstacle: a heavy thud, splintering and dirt.</summary>
    public static float[] ObstacleDeath(int seed)
    {
        const float seconds = 0.55f;
        var mix = SoundSynth.AttackDecay(SoundSynth.Sweep(Waveform.Sine, 130f, 40f, seconds), 0.003f, 0.09f);
        At(mix, SoundSynth.AttackDecay(SoundSynth.LowPass(SoundSynth.BrownNoise(seconds, seed), 900f), 0.003f, 0.11f), 0f, 0.8f);
        for (int i = 0; i < 3; i++)
        {
            var crack = SoundSynth.AttackDecay(BandPass(SoundSynth.WhiteNoise(0.06f, seed + 10 + i), 900f, 4200f), 0.001f, 0.012f);
            At(mix, crack, 0.01f + 0.05f * i, 0.6f - 0.15f * i);
        }
        return Finish(mix, 0.85f);
    }

    /// <summary>A rider struck down: a short cry that breaks off, and the fall.</summary>
    public static float[] KillDeath(int seed, float baseHz)
    {
        const float seconds = 0.6f;
        var cry = Voice(Waveform.Saw, 0.32f, t => baseHz * (1.15f - 0.9f * t));
        SoundSynth.LowPass(SoundSynth.LowPass(cry, 1300f), 1500f);
        var formant = BandPass(Voice(Waveform.Saw, 0.32f, t => baseHz * (1.15f - 0.9f * t)), 650f, 1100f);
        var voice = SoundSynth.Adsr(SoundSynth.Mix(cry, SoundSynth.Gain(formant, 0.5f)), 0.02f, 0.08f, 0.7f, 0.14f);
        var mix = SoundSynth.Silence(seconds);
        At(mix, voice, 0f, 0.8f);
        At(mix, SoundSynth.AttackDecay(SoundSynth.Sweep(Waveform.Sine, 150f, 50f, 0.3f), 0.002f, 0.06f), 0.27f);
        At(mix, SoundSynth.AttackDecay(SoundSynth.LowPass(SoundSynth.BrownNoise(0.3f, seed), 700f), 0.003f, 0.07f), 0.27f, 0.6f);
        return Finish(mix, 0.75f);
    }

    /// <summary>A soft wooden tap for buttons.</summary>
    public static float[] UiClick(float hz)
    {
        const float seconds = 0.07f;
        var tap = SoundSynth.AttackDecay(SoundSynth.Tone(Waveform.Sine, hz, seconds), 0.001f, 0.012f);
        var overtone = SoundSynth.Gain(SoundSynth.AttackDecay(SoundSynth.Tone(Waveform.Sine, hz * 2.01f, seconds), 0.001f, 0.007f), 0.3f);
        return Finish(SoundSynth.Mix(tap, overtone), 0.5f);
    }

    /// <summary>A bright little tick as the tally counts up, like a bead on a string.</summary>
    public static float[] CoinTick(float hz)
    {
        const float seconds = 0.11f;
        var bell = SoundSynth.AttackDecay(SoundSynth.Tone(Waveform.Triangle, hz, seconds), 0.001f, 0.03f);
        var shimmer = SoundSynth.Gain(SoundSynth.AttackDecay(SoundSynth.Tone(Waveform.Sine, hz * 1.5f, seconds), 0.001f, 0.02f), 0.4f);
        return Finish(SoundSynth.Mix(bell, shimmer), 0.45f);
    }
    /// <summary>A grazer joining the herd: a quick rising two-note chirp over a soft pluck.</summary>
    public static float[] Join(float hz)
    {
        var mix = SoundSynth.Silence(0.26f);
        At(mix, Bell(hz, 0.16f, 0.05f), 0f);
        At(mix, Bell(hz * 1.5f, 0.18f, 0.07f), 0.07f, 0.9f);
        return Finish(mix, 0.4f);
    }

    /// <summary>Meat earned for a kill: a bright chord of three bells struck together, and a thump under it.</summary>
    public static float[] Reward(float hz)
    {
        var chord = SoundSynth.Mix(Bell(hz, 0.45f, 0.14f), Bell(hz * 1.26f, 0.45f, 0.12f), Bell(hz * 1.5f, 0.45f, 0.1f));
        var thump = SoundSynth.AttackDecay(SoundSynth.Sweep(Waveform.Sine, 180f, 70f, 0.45f), 0.002f, 0.05f);
        return Finish(SoundSynth.Mix(chord, SoundSynth.Gain(thump, 0.6f)), 0.55f);
    }

    /// <summary>A prey landing below the cliff: a dull thud in the dirt and a small chime for the meat.</summary>
    public static float[] Land(int seed, float hz)
    {
        var mix = SoundSynth.AttackDecay(SoundSynth.Sweep(Waveform.Sine, 110f, 45f, 0.4f), 0.003f, 0.08f);
        At(mix, SoundSynth.AttackDecay(SoundSynth.LowPass(SoundSynth.BrownNoise(0.3f, seed), 600f), 0.003f, 0.06f), 0f, 0.7f);
        At(mix, Bell(hz, 0.3f, 0.08f), 0.05f, 0.45f);
        return Finish(mix, 0.6f);
    }

    /// <summary>An upgrade bought: three bells climbing a major chord.</summary>
    public static float[] Purchase(float hz)
    {
        var mix = SoundSynth.Silence(0.6f);
        At(mix, Bell(hz, 0.3f, 0.1f), 0f);
        At(mix, Bell(hz * 1.26f, 0.3f, 0.1f), 0.09f);
        At(mix, Bell(hz * 1.5f, 0.42f, 0.16f), 0.18f);
        return Finish(mix, 0.55f);
    }

    /// <summary>A refused click: two low, muffled knocks, the second lower.</summary>
    public static float[] Refuse(float hz)
    {
        var mix = SoundSynth.Silence(0.3f);
        for (int i = 0; i < 2; i++)
        {
            var knock = Voice(Waveform.Triangle, 0.1f, _ => hz * (i == 0 ? 1f : 0.8f));
            SoundSynth.LowPass(knock, 900f);
            At(mix, SoundSynth.AttackDecay(knock, 0.002f, 0.035f), 0.12f * i, i == 0 ? 1f : 0.85f);
        }
        return Finish(mix, 0.5f);
    }

    /// <summary>A struck bell: a triangle tone with a quieter fifth above, dying away over <paramref name="decay"/> seconds.</summary>
    private static float[] Bell(float hz, float seconds, float decay)
    {
        var tone = SoundSynth.AttackDecay(SoundSynth.Tone(Waveform.Triangle, hz, seconds), 0.002f, decay);
        var upper = SoundSynth.AttackDecay(SoundSynth.Tone(Waveform.Sine, hz * 2f, seconds), 0.002f, decay * 0.6f);
        return SoundSynth.Mix(tone, SoundSynth.Gain(upper, 0.3f));
    }
}
