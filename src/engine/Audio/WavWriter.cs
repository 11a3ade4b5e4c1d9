namespace Tessor.Engine;

using System.Buffers.Binary;

/// <summary>
/// Writes 16-bit PCM stereo WAV to a stream: a header with the sizes left open, the samples as they come
/// (clamped to full scale, as a device would), and the sizes filled in by <see cref="Finish"/>.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private const int Channels = 2;
    private const int BytesPerSample = 2;

    private readonly Stream stream;
    private readonly int rate;
    private readonly byte[] scratch = new byte[4096];
    private long dataBytes;
    private bool finished;

    public WavWriter(Stream stream, int rate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rate);
        this.stream = stream;
        this.rate = rate;
        WriteHeader();
    }

    /// <summary>Frames written so far (one sample per channel each).</summary>
    public long Frames => dataBytes / (Channels * BytesPerSample);

    /// <summary>Appends interleaved left/right samples in -1..1; beyond that they are clamped.</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        ObjectDisposedException.ThrowIf(finished, this);
        int perChunk = scratch.Length / BytesPerSample;
        while (stereo.Length > 0)
        {
            int n = Math.Min(perChunk, stereo.Length & ~1);
            if (n == 0) break;
            for (int i = 0; i < n; i++)
            {
                float s = Math.Clamp(stereo[i], -1f, 1f);
                BinaryPrimitives.WriteInt16LittleEndian(scratch.AsSpan(i * BytesPerSample), (short)MathF.Round(s * short.MaxValue));
            }
            stream.Write(scratch, 0, n * BytesPerSample);
            dataBytes += n * BytesPerSample;
            stereo = stereo[n..];
        }
    }

    /// <summary>Fills in the sizes and flushes; the stream stays open for its owner.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        if (stream.CanSeek)
        {
            long end = stream.Position;
            stream.Position = 0;
            WriteHeader();
            stream.Position = end;
        }
        stream.Flush();
    }

    public void Dispose() => Finish();

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(rate * Channels * BytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], Channels * BytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], BytesPerSample * 8);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        stream.Write(h);
    }
}
