/*
 * Attaches a capture to a headless engine's audio, plays constant-level clips through a source and
 * reads the written WAV back to check samples at chosen moments. A test sets up the source,
 * attaches the capture, ticks the engine and disposes the capture before ReadWav parses the
 * stream. Since clips hold one level, an expected sample is simply level times volume times pan
 * gain. Positions in the file follow from the ticks run, at 0.02 s a frame.
 */
namespace Tessor.Engine.Tests.Audio;

using System.Buffers.Binary;
using Tessor.Engine.Tests.Fixtures;

public class AudioCaptureTests : EngineTest
{
    private static AudioClip Constant(float level, float seconds, int rate = AudioMixer.Rate, string name = "tone") =>
        AudioClip.Create(name, Enumerable.Repeat(level, (int)(seconds * rate)).ToArray(), 1, rate);

    private AudioSource Source()
    {
        // The builder assigns it before BuildScene returns; null! only satisfies the compiler
        // until then.
        AudioSource source = null!;
        BuildScene(scene =>
        {
            source = scene.CreateObject("speaker").AddComponent<AudioSource>();
            source.PlayOnAwake = false;
        });
        return source;
    }

    /// <summary>The left and right samples of a 16-bit stereo WAV, after checking its header.</summary>
    private static (float[] Left, float[] Right) ReadWav(byte[] file)
    {
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        // The RIFF size leaves out its own 8 leading bytes, while the data size at offset 40
        // leaves out the whole 44-byte header.
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(22)));
        Assert.Equal(AudioMixer.Rate, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(24)));
        int bytes = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(40));
        Assert.Equal(file.Length - 44, bytes);
        // Four bytes a frame: a 16-bit left sample at 44 + 4i and the right one two bytes later.
        // Dividing by 32767 turns the largest positive sample into exactly 1.
        int frames = bytes / 4;
        var left = new float[frames];
        var right = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            left[i] = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(44 + 4 * i)) / 32767f;
            right[i] = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(46 + 4 * i)) / 32767f;
        }
        return (left, right);
    }

    [Fact]
    public void AudioCapture_WritesEachSoundWhereItStarted_PannedAndAsLongAsTheGameRan()
    {
        var source = Source();
        using var file = new MemoryStream();
        var capture = AudioCapture.Attach(Engine, file);
        var headless = (HeadlessAudioOutput)capture.Inner;

        Tick(25); // 0.5 s of silence
        source.PanStereo = 1f;
        source.PlayOneShot(Constant(0.5f, 0.2f), 0.8f);
        // Half a second for a 0.2 s clip, so the file must also carry the silence after it.
        Tick(25);
        capture.Dispose();

        var (left, right) = ReadWav(file.ToArray());
        Assert.Equal(AudioMixer.Rate, left.Length); // one second, as the engine ran
        Assert.Equal(1, headless.OneShotCount); // and the wrapped output heard it too
        int start = (int)(0.5 * AudioMixer.Rate);
        Assert.All(left.Take(start), s => Assert.Equal(0f, s));
        Assert.Equal(0.4f, right[start + 10], 3); // hard right: all of 0.5 x 0.8 on the right
        Assert.Equal(0f, left[start + 10], 3);
        Assert.Equal(0f, right[start + (int)(0.21 * AudioMixer.Rate)], 3); // over after its 0.2 s
        Assert.Equal(0.4f, capture.Peak, 3);
    }

    [Fact]
    public void AudioCapture_FollowsPitchLoopMuteAndStop()
    {
        var source = Source();
        using var file = new MemoryStream();
        var capture = AudioCapture.Attach(Engine, file);

        // Half the output's rate at double pitch: the clip's 0.1 s last 0.1 s; looped it goes on.
        source.Clip = Constant(1f, 0.1f, AudioMixer.Rate / 2);
        source.Loop = true;
        source.Pitch = 2f;
        source.Play();
        Tick(10);
        Engine.Audio.Muted = true;
        Tick(5);
        Engine.Audio.Muted = false;
        Tick(5);
        source.Stop();
        Tick(5);
        capture.Dispose();

        var (left, _) = ReadWav(file.ToArray());
        // A centred source plays at about 0.707 on each side, so that the two powers add up to 1.
        float centre = MathF.Sqrt(0.5f);
        // The ticks make four phases: sound to 0.2 s, muted to 0.3 s, sound to 0.4 s, then
        // stopped. Each probe lies well inside one of them.
        float At(double seconds) => left[(int)(seconds * AudioMixer.Rate)];
        Assert.Equal(centre, At(0.15), 2); // still sounding past the clip's length: it loops
        Assert.Equal(0f, At(0.25), 3); // muted
        Assert.Equal(centre, At(0.35), 2);
        Assert.Equal(0f, At(0.45), 3); // stopped
        Assert.Equal(0, capture.ClippedSamples);
    }

    [Fact]
    public void AudioCapture_CountsSamplesBeyondFullScale_AndClampsThemInTheFile()
    {
        var source = Source();
        // Hard left gives that side the full 0.7 of each clip, 1.4 together. Centred, the sum
        // would be about 0.99 and nothing would clip.
        source.PanStereo = -1f;
        using var file = new MemoryStream();
        var capture = AudioCapture.Attach(Engine, file);
        var loud = Constant(0.7f, 0.1f);
        source.PlayOneShot(loud);
        source.PlayOneShot(loud);
        Tick(10);
        capture.Dispose();

        var (left, _) = ReadWav(file.ToArray());
        Assert.Equal(1.4f, capture.Peak, 3);
        // One count per frame over 0.1 s: the silent right side adds none.
        Assert.Equal((long)(0.1 * AudioMixer.Rate), capture.ClippedSamples);
        Assert.Equal(1f, left[100], 3);
    }
}
