/*
 * Checks that a clip derives its frame count and length from interleaved sample data, and that
 * creation refuses shapes that cannot be divided evenly.
 */
namespace Tessor.Engine.Tests.Audio;

using Tessor.Engine;

public class AudioClipTests
{
    [Theory]
    [InlineData(44100, 1, 44100, 44100, 1f)]
    [InlineData(88200, 2, 44100, 44100, 1f)]
    [InlineData(11025, 1, 22050, 11025, 0.5f)]
    [InlineData(0, 2, 48000, 0, 0f)]
    public void AudioClip_Length_CountsFramesPerChannel(int sampleCount, int channels, int frequency, int frames, float seconds)
    {
        // Frames are samples divided by channels, and seconds are frames divided by frequency:
        // 88200 samples in 2 channels give 44100 frames, or 1 s.
        var clip = AudioClip.Create("test", new float[sampleCount], channels, frequency);

        Assert.Equal(frames, clip.Samples);
        Assert.Equal(seconds, clip.Length, 5);
        Assert.Equal(sampleCount, clip.Data.Length);
    }

    [Theory]
    [InlineData(3, 2, 44100)]
    [InlineData(4, 0, 44100)]
    [InlineData(4, 1, 0)]
    public void AudioClip_Create_RejectsInconsistentShapes(int sampleCount, int channels, int frequency)
    {
        // Three samples cannot fill two channels evenly.
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("bad", new float[sampleCount], channels, frequency));
    }
}
