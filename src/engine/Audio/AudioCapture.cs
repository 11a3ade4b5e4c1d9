namespace Tessor.Engine;

/// <summary>
/// Records what the game sounds like: every change the engine reports goes on to the output it wraps
/// (the device, or the headless one) and to an <see cref="AudioMixer"/>, whose mix is written as WAV.
/// The mix is caught up to the engine's unscaled time before each change is applied, so each sound starts
/// in the file where it started in the game, and <see cref="Dispose"/> writes what is left up to now.
/// Works without a sound device; the loudest sample and the clipped ones are counted on the way.
/// </summary>
public sealed class AudioCapture : IAudioOutput, IDisposable
{
    private const int ChunkFrames = 1024;

    private readonly GameEngine engine;
    private readonly IAudioOutput inner;
    private readonly AudioMixer mixer = new();
    private readonly Stream stream;
    private readonly WavWriter writer;
    private readonly float[] chunk = new float[ChunkFrames * 2];
    private readonly double startTime;
    private bool disposed;

    /// <summary>Takes over <paramref name="stream"/> and closes it at the end.</summary>
    public AudioCapture(GameEngine engine, Stream stream, IAudioOutput inner)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(inner);
        this.engine = engine;
        this.inner = inner;
        this.stream = stream;
        writer = new WavWriter(stream, AudioMixer.Rate);
        startTime = engine.Time.UnscaledTime;
        mixer.MasterChanged(engine.Audio);
    }

    /// <summary>Wraps the engine's current output and puts the capture in its place.</summary>
    public static AudioCapture Attach(GameEngine engine, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var capture = new AudioCapture(engine, stream, engine.Audio.Output);
        engine.Audio.Output = capture;
        return capture;
    }

    /// <summary>The output the capture passes everything on to.</summary>
    public IAudioOutput Inner => inner;

    /// <summary>Seconds of sound written.</summary>
    public double Seconds => (double)writer.Frames / AudioMixer.Rate;

    /// <summary>The loudest sample of the mix so far, before clamping (1 is full scale).</summary>
    public float Peak { get; private set; }

    /// <summary>Samples of the mix beyond full scale, clamped in the file.</summary>
    public long ClippedSamples { get; private set; }

    public void Play(AudioSource source)
    {
        CatchUp();
        mixer.Play(source);
        inner.Play(source);
    }

    public void Stop(AudioSource source)
    {
        CatchUp();
        mixer.Stop(source);
        inner.Stop(source);
    }

    public void Changed(AudioSource source)
    {
        CatchUp();
        mixer.Changed(source);
        inner.Changed(source);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        CatchUp();
        mixer.PlayOneShot(source, clip, volumeScale);
        inner.PlayOneShot(source, clip, volumeScale);
    }

    public void StopOneShots(AudioSource source)
    {
        CatchUp();
        mixer.StopOneShots(source);
        inner.StopOneShots(source);
    }

    public void MasterChanged(AudioSystem audio)
    {
        CatchUp();
        mixer.MasterChanged(audio);
        inner.MasterChanged(audio);
    }

    /// <summary>Writes the mix up to the engine's time now.</summary>
    public void CatchUp()
    {
        if (disposed) return;
        long target = (long)Math.Round((engine.Time.UnscaledTime - startTime) * AudioMixer.Rate);
        while (writer.Frames < target)
        {
            int frames = (int)Math.Min(ChunkFrames, target - writer.Frames);
            var span = chunk.AsSpan(0, frames * 2);
            mixer.Mix(span);
            for (int i = 0; i < span.Length; i++)
            {
                float level = MathF.Abs(span[i]);
                if (level > Peak) Peak = level;
                if (level > 1f) ClippedSamples++;
            }
            writer.Write(span);
        }
    }

    /// <summary>Writes the rest of the mix, completes the file and closes it.</summary>
    public void Dispose()
    {
        if (disposed) return;
        CatchUp();
        disposed = true;
        writer.Finish();
        stream.Dispose();
    }
}
