/*
 * Plays clips through a headless output and checks two views of the same playback: the source's
 * own state and position, and what the output recorded. The Source helper builds an object in a
 * fresh scene, the test then calls the source, and Tick moves time forward by 0.02 s a frame
 * unless told otherwise. Clips hold silence, since only positions, counts and volumes are
 * compared.
 */
namespace Tessor.Engine.Tests.Audio;

using Tessor.Engine.Tests.Fixtures;

public class AudioSourceTests : EngineTest
{
    /// <summary>
    /// At 1000 samples a second one sample lasts a millisecond, so a default tick moves a source at
    /// normal pitch by 20 samples.
    /// </summary>
    private const int Rate = 1000;

    /// <summary>One second of silence at a rate that keeps sample counts readable.</summary>
    private static AudioClip Clip(float seconds = 1f, string name = "clip") => AudioClip.Create(name, new float[(int)(seconds * Rate)], 1, Rate);

    private HeadlessAudioOutput Output => (HeadlessAudioOutput)Engine.Audio.Output;

    /// <summary>
    /// The fields are set inside the builder because components wake only after it has finished.
    /// Set later, PlayOnAwake would come too late to start the clip.
    /// </summary>
    private AudioSource Source(AudioClip? clip, bool playOnAwake = false, bool loop = false)
    {
        AudioSource source = null!;
        BuildScene(scene =>
        {
            source = scene.CreateObject("hooves").AddComponent<AudioSource>();
            source.Clip = clip;
            source.PlayOnAwake = playOnAwake;
            source.Loop = loop;
        });
        return source;
    }

    [Fact]
    public void AudioSource_WithoutLoop_AdvancesWithTimeAndStopsAtTheEnd()
    {
        var source = Source(Clip(), playOnAwake: true);
        Assert.True(source.IsPlaying);
        Assert.True(Output.IsPlaying(source));

        Time.TimeScale = 0.25f; // sound keeps real time through slow motion
        // 25 ticks of 0.02 s make 0.5 s of real time. Scaled time would have reached only 0.125 s.
        Tick(25);
        Assert.Equal(0.5f, source.Time, 3);
        // Summed float steps can land just under 500, and the sample index is a whole number, so
        // 499 is accepted too.
        Assert.InRange(source.TimeSamples, 499, 500);
        Assert.True(source.IsPlaying);

        // The total is now 51 ticks, or 1.02 s, just past the end of the clip. Reaching the end
        // also rewinds the position to zero.
        Tick(26);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);
        Assert.False(Output.IsPlaying(source));
    }

    [Fact]
    public void AudioSource_WithLoop_WrapsAndPitchSetsTheSpeed()
    {
        var source = Source(Clip(), loop: true);
        source.Pitch = 2f;
        source.Play();

        Tick(40); // 0.8 s at double speed: 1.6 s into a 1 s loop
        Assert.True(source.IsPlaying);
        Assert.Equal(0.6f, source.Time, 2);
    }

    [Fact]
    public void AudioSource_Play_StartsWhereThePositionWasSet_AndRestartsWhenAlreadyPlaying()
    {
        var source = Source(Clip(), loop: true);
        source.TimeSamples = 700;
        source.Play();
        Assert.Equal(700, source.TimeSamples);
        // Ten ticks add 200 samples to the starting 700.
        Tick(10);
        Assert.InRange(source.TimeSamples, 899, 900);

        // Play on a source that is already playing goes back to sample 0 and counts as a second
        // start on the output.
        source.Play();
        Assert.Equal(0, source.TimeSamples);
        Assert.Equal(2, Output.PlayCount);

        // A position beyond the 1000 samples is held to the last valid index, 999.
        source.TimeSamples = 5000;
        Assert.Equal(999, source.TimeSamples);
        Assert.Equal(3, Output.PlayCount); // a jump while playing restarts the voice there
    }

    [Fact]
    public void AudioSource_PauseKeepsThePosition_StopRewinds()
    {
        var source = Source(Clip(), loop: true);
        source.Play();
        Tick(10);
        source.Pause();
        // These ten ticks pass while paused and must add nothing, so the position stays near the
        // 200 samples played before.
        Tick(10);
        Assert.False(source.IsPlaying);
        Assert.False(Output.IsPlaying(source));
        Assert.InRange(source.TimeSamples, 199, 200);

        source.UnPause();
        Assert.True(Output.IsPlaying(source));
        Tick(10);
        Assert.InRange(source.TimeSamples, 399, 400);

        source.Stop();
        Assert.Equal(0, source.TimeSamples);
        Assert.False(Output.IsPlaying(source));
    }

    [Fact]
    public void AudioSource_PlayOneShot_OverlapsTheClipAndOtherOneShots()
    {
        var gallop = Source(Clip(), loop: true);
        gallop.Play();
        // The one-shots last 0.5 s and 0.2 s. The 30 ticks below make 0.6 s, which outlasts both
        // while the looping clip carries on.
        var neigh = Clip(0.5f, "neigh");
        var snort = Clip(0.2f, "snort");

        gallop.PlayOneShot(neigh, 0.8f);
        gallop.PlayOneShot(snort);

        Assert.True(gallop.IsPlaying);
        Assert.True(gallop.IsPlayingOneShots);
        Assert.Equal([(neigh, 0.8f), (snort, 1f)], Output.OneShots.Select(s => (s.Clip, s.VolumeScale)));
        Tick(30);
        Assert.False(gallop.IsPlayingOneShots);
        Assert.True(gallop.IsPlaying);

        // Stop silences one-shots as well as the clip. The output's count is of starts, so it
        // stays at 3 after they end.
        gallop.PlayOneShot(neigh);
        gallop.Stop();
        Assert.False(gallop.IsPlayingOneShots);
        Assert.Equal(3, Output.OneShotCount);
    }

    [Fact]
    public void AudioSource_PlaysOnlyWhileEnabledOnAnActiveObject()
    {
        var source = Source(Clip(), playOnAwake: true, loop: true);
        Assert.Contains(source, Engine.Audio.Sources);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.False(Output.IsPlaying(source));
        // On a disabled source both calls are ignored without an exception, and the output never
        // hears of them.
        source.Play();
        source.PlayOneShot(Clip());
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Output.OneShotCount);

        source.Enabled = true; // plays on enable again
        Assert.True(Output.IsPlaying(source));
        // Destroy takes effect at the end of a frame, so a tick must pass before the source leaves
        // the output and the source list.
        EngineObject.Destroy(source.SceneObject);
        Tick();
        Assert.False(Output.IsPlaying(source));
        Assert.Empty(Engine.Audio.Sources);
    }

    [Fact]
    public void AudioSource_WithoutClip_DoesNotPlay()
    {
        var source = Source(null, playOnAwake: true);
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Empty(Output.Playing);
    }

    [Fact]
    public void Audio_MasterVolumeAndMute_ScaleEverySource_AndANewOutputLearnsWhatPlays()
    {
        var source = Source(Clip(), playOnAwake: true, loop: true);
        source.Volume = 0.5f;
        // The two volumes multiply: 0.5 * 0.6 = 0.3.
        Engine.Audio.MasterVolume = 0.6f;
        Assert.Equal(0.3f, Engine.Audio.EffectiveVolume(source), 5);

        Engine.Audio.ToggleMute();
        Assert.Equal(0f, Engine.Audio.EffectiveVolume(source));
        // The master mute is lifted again before the source's own mute is set, so each zero has a
        // single cause.
        Engine.Audio.ToggleMute();
        source.Mute = true;
        Assert.Equal(0f, Engine.Audio.EffectiveVolume(source));

        // The source is still muted here. Mute only brings the volume to zero, so a newly assigned
        // output must still be told that the source plays.
        var device = new HeadlessAudioOutput();
        Engine.Audio.Output = device;
        Assert.True(device.IsPlaying(source));
    }
}
