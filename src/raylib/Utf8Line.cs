/*
 * Collects text and numbers in a fixed byte buffer until Terminated hands them out. Every append
 * leaves one byte free, so the closing NUL always fits. The returned span views the buffer itself,
 * so use it before the next Clear or Append.
 */
namespace Tessor.Engine.Raylib;

using System.Globalization;

/// <summary>A reused UTF-8 buffer for text built every frame (the overlay's counters) without allocating.</summary>
internal sealed class Utf8Line(int capacity)
{
    private readonly byte[] buffer = new byte[Math.Max(16, capacity)];
    private int length;

    public void Clear() => length = 0;

    public Utf8Line Append(ReadOnlySpan<byte> text)
    {
        // Text that does not fit is cut: with 16 bytes and 10 used, 5 more go in.
        int count = Math.Min(text.Length, buffer.Length - 1 - length);
        text[..count].CopyTo(buffer.AsSpan(length));
        length += count;
        return this;
    }

    public Utf8Line Append(int value)
    {
        // A number that does not fit is left out whole.
        if (value.TryFormat(buffer.AsSpan(length, buffer.Length - 1 - length), out int written, default, CultureInfo.InvariantCulture)) length += written;
        return this;
    }

    public Utf8Line Append(float value, int decimals)
    {
        var format = decimals switch { 0 => "F0", 1 => "F1", _ => "F2" };
        if (value.TryFormat(buffer.AsSpan(length, buffer.Length - 1 - length), out int written, format, CultureInfo.InvariantCulture)) length += written;
        return this;
    }

    /// <summary>The text with a NUL after it, for raylib.</summary>
    public ReadOnlySpan<byte> Terminated()
    {
        buffer[length] = 0;
        return buffer.AsSpan(0, length + 1);
    }
}
