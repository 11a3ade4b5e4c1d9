namespace Tessor.Engine.Raylib;

using Raylib_cs;

/// <summary>
/// A source's clip fed through a raylib audio stream from any play position, looping or not: what
/// a plain sound cannot do. Refilled from the main thread whenever raylib has used a buffer.
/// </summary>
internal sealed unsafe class StreamVoice : IDisposable
{
    public const int FramesPerBuffer = 2048;

    private AudioStream stream;
    private float[] buffer = [];
    private int channels;
    private int frequency;

    public AudioSource? Source;
    public AudioClip? Clip;
    public bool Loop;
    private int position;

    /// <summary>Starts the clip at <paramref name="frame"/>, reopening the stream when the clip's format differs.</summary>
    public void Start(AudioSource source, AudioClip clip, int frame)
    {
        if (stream.Buffer == IntPtr.Zero || channels != clip.Channels || frequency != clip.Frequency)
        {
            if (stream.Buffer != IntPtr.Zero) Raylib.UnloadAudioStream(stream);
            channels = clip.Channels;
            frequency = clip.Frequency;
            stream = Raylib.LoadAudioStream((uint)frequency, 32, (uint)channels);
            buffer = new float[FramesPerBuffer * channels];
        }
        else
        {
            // Stopping marks both buffers used, so the refill below replaces what was queued.
            Raylib.StopAudioStream(stream);
        }
        Source = source;
        Clip = clip;
        Loop = source.Loop;
        position = Math.Clamp(frame, 0, Math.Max(0, clip.Samples - 1));
        Refill();
        Raylib.PlayAudioStream(stream);
    }

    public void Apply(float volume, float pitch, float pan)
    {
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.SetAudioStreamPitch(stream, pitch);
        Raylib.SetAudioStreamPan(stream, pan);
    }

    public void Stop()
    {
        if (stream.Buffer != IntPtr.Zero) Raylib.StopAudioStream(stream);
        Source = null;
        Clip = null;
    }

    public void Refill()
    {
        if (Clip is null || stream.Buffer == IntPtr.Zero) return;
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            Fill();
            fixed (float* data = buffer) Raylib.UpdateAudioStream(stream, data, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (stream.Buffer != IntPtr.Zero) Raylib.UnloadAudioStream(stream);
        stream = default;
    }

    private void Fill()
    {
        var data = Clip!.Data;
        int total = Clip.Samples;
        int written = 0;
        while (written < FramesPerBuffer)
        {
            if (position >= total)
            {
                if (!Loop || total == 0)
                {
                    // Past the end of a one-time clip: silence until the engine says it stopped.
                    buffer.AsSpan(written * channels).Clear();
                    return;
                }
                position = 0;
            }
            int frames = Math.Min(FramesPerBuffer - written, total - position);
            data.Slice(position * channels, frames * channels).CopyTo(buffer.AsSpan(written * channels));
            written += frames;
            position += frames;
        }
    }
}
