/*
 * Turns a recording into bytes and back, and refuses bytes that do not hold together. Write lays
 * down a header, the state hashes and the events, then adds a checksum over it all. Load fetches a
 * file's bytes and hands them to Read, which has Parse rebuild the recording and then compares the
 * settings hash. Parse walks the bytes once through Reader in the order Write put them, so a
 * change to either must be mirrored in the other. Failure comes back as null with a sentence in
 * refusal; on success refusal is empty.
 */
namespace Tessor.Engine.Replay;

using System.Buffers.Binary;
using System.Numerics;
using System.Text;

/// <summary>
/// The replay file: a small versioned binary form of a <see cref="Recording"/> (docs/REPLAYS.md has
/// the layout). Reading never trusts the file: every length and value is checked, and a file that is
/// not a recording, from another version or other settings, cut short or damaged is refused with one
/// sentence that names the difference.
/// </summary>
public static class RecordingFile
{
    /// <summary>
    /// Parse refuses any other number, so a change of layout needs a new one or older files would
    /// be read with the wrong fields.
    /// </summary>
    public const ushort FormatVersion = 1;
    public const string Extension = ".rwr";

    /// <summary>An hour of play at a hundred events a second stays far below this.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Both text limits count UTF-8 bytes as stored, not characters.
    /// </summary>
    private const int MaxSceneName = 64;
    private const int MaxSaveRecord = 4096;
    /// <summary>
    /// Four hours at 60 frames a second is 864,000 frames, which is why Parse can cast an accepted
    /// count to int without loss.
    /// </summary>
    private const int MaxFrames = FramesPerHour * 4;
    private const int FramesPerHour = Recording.FramesPerSecond * 3600;
    /// <summary>
    /// The starting value and multiplier of 64-bit FNV-1a; changing either makes existing files
    /// fail their checksum.
    /// </summary>
    private const ulong ChecksumOffset = 14695981039346656037UL;
    private const ulong ChecksumPrime = 1099511628211UL;
    private static readonly byte[] Magic = "RWRP"u8.ToArray();

    /// <summary>
    /// Expects the events in frame order, since only the gap between neighbours is stored and Parse
    /// refuses a negative one. Throws on a null recording.
    /// </summary>
    public static byte[] Write(Recording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        // Only a first guess at the capacity, as the stream grows when needed. A pointer event
        // with a one-byte gap takes 1 + 1 + 1 + 1 + 4 + 4 = 12 bytes.
        using var stream = new MemoryStream(256 + recording.Events.Count * 12);
        // The inner block disposes the writer, and so flushes it, before the bytes are taken
        // below; leaveOpen leaves the stream to the outer using.
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(recording.SettingsHash);
            w.Write(recording.Seed);
            var scene = Encoding.UTF8.GetBytes(recording.StartScene);
            // The length goes first by hand because writing a byte array adds none; Parse needs it
            // to know where the name stops.
            w.Write((byte)scene.Length);
            w.Write(scene);
            w.Write((ushort)recording.DisplayWidth);
            w.Write((ushort)recording.DisplayHeight);
            var save = Encoding.UTF8.GetBytes(recording.SaveRecord);
            w.Write((ushort)save.Length);
            w.Write(save);
            w.Write((uint)recording.FrameCount);
            w.Write(recording.FinalHash);
            w.Write((ushort)recording.SecondHashes.Count);
            foreach (var hash in recording.SecondHashes) w.Write(hash);
            w.Write((uint)recording.Events.Count);
            int previous = 0;
            foreach (var e in recording.Events)
            {
                // Frames 0, 130 and 130 are stored as gaps 0, 130 and 0. A gap below 128 takes one
                // byte; 130 takes two, 0x82 then 0x01.
                w.Write7BitEncodedInt(e.Frame - previous);
                previous = e.Frame;
                w.Write((byte)e.Kind);
                // A pause has no case: its gap and kind say everything, which makes it the
                // two-byte event that Parse bases its count limit on.
                switch (e.Kind)
                {
                    case InputEventKind.Pointer:
                        w.Write((byte)e.Pointer.PointerId);
                        w.Write((byte)e.Pointer.Phase);
                        w.Write(e.Pointer.Position.X);
                        w.Write(e.Pointer.Position.Y);
                        break;
                    case InputEventKind.Display:
                        w.Write((ushort)e.Width);
                        w.Write((ushort)e.Height);
                        break;
                    case InputEventKind.Keys:
                        w.Write(e.Keys.KeysDown);
                        w.Write(e.Keys.PadButtonsDown);
                        w.Write(e.Keys.LeftStick.X);
                        w.Write(e.Keys.LeftStick.Y);
                        // Bit 0 is the connected gamepad and bit 1 the focus, so the byte runs
                        // from 0 to 3; Parse refuses anything higher.
                        w.Write((byte)((e.Keys.PadConnected ? 1 : 0) | (e.Keys.Focused ? 2 : 0)));
                        break;
                }
            }
        }
        var body = stream.ToArray();
        // The last eight bytes hold the checksum of everything before them, the magic included.
        var file = new byte[body.Length + 8];
        body.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(body.Length), Checksum(body));
        return file;
    }

    /// <summary>
    /// Reads a recording made with the settings whose hash is <paramref name="settingsHash"/>; none, with
    /// the sentence to show, when the file cannot be played. <paramref name="name"/> names the file in it.
    /// </summary>
    public static Recording? Read(ReadOnlySpan<byte> data, string name, ulong settingsHash, out string refusal)
    {
        var recording = Parse(data, name, out refusal);
        if (recording is null) return null;
        // Compared only after Parse has accepted the whole file, so a damaged file is reported as
        // damaged and not as one with other settings.
        if (recording.SettingsHash != settingsHash)
        {
            refusal = $"{name} was recorded with other settings or levels (theirs {StateHash.Format(recording.SettingsHash)}, these {StateHash.Format(settingsHash)}).";
            return null;
        }
        return recording;
    }

    /// <summary>Reads the file at <paramref name="path"/> through the guarded read: no pipe, device or link loop, nothing past the size bound.</summary>
    public static Recording? Load(string path, ulong settingsHash, out string refusal)
    {
        // The refusals show the file's name without its folders.
        string name = Path.GetFileName(path);
        var file = GuardedFile.ReadShipped(path, MaxFileBytes);
        switch (file.Outcome)
        {
            case FileReadOutcome.Missing:
                refusal = $"{name} does not exist.";
                return null;
            case FileReadOutcome.Failed:
                refusal = $"{name} cannot be read: {file.Reason}.";
                return null;
            default:
                return Read(file.Bytes, name, settingsHash, out refusal);
        }
    }

    private static Recording? Parse(ReadOnlySpan<byte> data, string name, out string refusal)
    {
        var r = new Reader(data);
        // Data shorter than four bytes also lands here, and is called no recording rather than one
        // cut short.
        if (!r.Take(4, out var magic) || !magic.SequenceEqual(Magic))
        {
            refusal = $"{name} is not a ride recording.";
            return null;
        }
        if (!r.U16(out ushort version)) return CutShort(name, "header", out refusal);
        // Checked before the rest is read, because the fields after it are only known for this
        // version.
        if (version != FormatVersion)
        {
            refusal = $"{name} is a version {version} recording; this game plays version {FormatVersion} recordings.";
            return null;
        }
        if (!r.U64(out ulong settings) || !r.I32(out int seed)) return CutShort(name, "header", out refusal);
        if (!r.U8(out byte sceneLength) || !r.Take(sceneLength, out var sceneBytes)) return CutShort(name, "header", out refusal);
        if (!r.U16(out ushort width) || !r.U16(out ushort height)) return CutShort(name, "header", out refusal);
        if (!r.U16(out ushort saveLength) || !r.Take(saveLength, out var saveBytes)) return CutShort(name, "save record", out refusal);
        if (!r.U32(out uint frames) || !r.U64(out ulong finalHash)) return CutShort(name, "header", out refusal);
        if (!r.U16(out ushort secondCount)) return CutShort(name, "state hashes", out refusal);

        // The first rule that fails gives the sentence. The division rounds down, so 150 frames
        // allow at most two state hashes; fewer are accepted.
        string? problem = sceneLength is 0 or > MaxSceneName ? "its start scene's name is empty or too long"
            : saveLength > MaxSaveRecord ? "its save record is too long"
            : width is < 64 or > 16384 || height is < 64 or > 16384 ? $"its display size {width}x{height} is out of range"
            : frames > MaxFrames ? $"it claims {frames} frames, more than four hours"
            : secondCount > frames / Recording.FramesPerSecond ? "it holds more state hashes than seconds"
            : null;
        if (problem is not null) return Damaged(name, problem, out refusal);

        string scene, save;
        try
        {
            // Encoding.UTF8 would quietly put replacement characters in place of bad bytes; this
            // decoder throws instead, so the text is refused.
            var strict = new UTF8Encoding(false, throwOnInvalidBytes: true);
            scene = strict.GetString(sceneBytes);
            save = strict.GetString(saveBytes);
        }
        catch (DecoderFallbackException)
        {
            return Damaged(name, "its text is not UTF-8", out refusal);
        }

        var recording = new Recording
        {
            Seed = seed,
            SettingsHash = settings,
            StartScene = scene,
            DisplayWidth = width,
            DisplayHeight = height,
            SaveRecord = save,
            FrameCount = (int)frames,
            FinalHash = finalHash,
        };
        for (int i = 0; i < secondCount; i++)
        {
            if (!r.U64(out ulong hash)) return CutShort(name, "state hashes", out refusal);
            recording.SecondHashes.Add(hash);
        }
        if (!r.U32(out uint eventCount)) return CutShort(name, "input", out refusal);
        // The smallest event takes two bytes: a count beyond what the file can hold is a lie.
        if (eventCount > (uint)(data.Length / 2)) return Damaged(name, $"it claims {eventCount} input events, more than it can hold", out refusal);
        // A long, because a gap can be as large as int.MaxValue and the sum must not wrap before
        // it is compared with the frame count.
        long frame = 0;
        for (uint i = 0; i < eventCount; i++)
        {
            if (!r.VarInt(out int gap) || !r.U8(out byte kind)) return CutShort(name, "input", out refusal);
            frame += gap;
            // An event on frame 120 of a 120-frame run passes, though the frames played are 0 to
            // 119: the recorder numbers what it notes before a frame that way, and the run can end
            // before that frame is counted.
            if (gap < 0 || frame > frames) return Damaged(name, $"input event {i} falls after the recording's last frame", out refusal);
            switch ((InputEventKind)kind)
            {
                case InputEventKind.Pointer:
                    if (!r.U8(out byte id) || !r.U8(out byte phase) || !r.F32(out float x) || !r.F32(out float y)) return CutShort(name, "input", out refusal);
                    // Up is taken as the highest phase, so a phase numbered above it would need
                    // this bound moved. The finite test is what catches NaN, for which both size
                    // comparisons are false.
                    if (phase > (byte)PointerPhase.Up || !float.IsFinite(x) || !float.IsFinite(y) || MathF.Abs(x) > 1e6f || MathF.Abs(y) > 1e6f)
                        return Damaged(name, $"input event {i} is not a pointer change the game could take", out refusal);
                    recording.Events.Add(InputEvent.OfPointer((int)frame, new PointerSample(id, (PointerPhase)phase, new Vector2(x, y))));
                    break;
                case InputEventKind.Display:
                    if (!r.U16(out ushort w) || !r.U16(out ushort h)) return CutShort(name, "input", out refusal);
                    // Wider than the header's rule: a size change during the run may go down to 1,
                    // while the starting size must be at least 64.
                    if (w is < 1 or > 16384 || h is < 1 or > 16384) return Damaged(name, $"input event {i} sets a display of {w}x{h}", out refusal);
                    recording.Events.Add(InputEvent.OfDisplay((int)frame, w, h));
                    break;
                case InputEventKind.Pause:
                    recording.Events.Add(InputEvent.OfPause((int)frame));
                    break;
                case InputEventKind.Keys:
                    if (!r.U64(out ulong keys) || !r.U32(out uint pad) || !r.F32(out float sx) || !r.F32(out float sy) || !r.U8(out byte flags)) return CutShort(name, "input", out refusal);
                    if (!float.IsFinite(sx) || !float.IsFinite(sy) || MathF.Abs(sx) > 1f || MathF.Abs(sy) > 1f || flags > 3)
                        return Damaged(name, $"input event {i} is not a key and gamepad state the game could take", out refusal);
                    recording.Events.Add(InputEvent.OfKeys((int)frame, new InputSnapshot(keys, pad, new Vector2(sx, sy), (flags & 1) != 0, (flags & 2) != 0)));
                    break;
                // An unknown kind has an unknown length, so it cannot be skipped to reach the next
                // event.
                default:
                    return Damaged(name, $"input event {i} is of an unknown kind {kind}", out refusal);
            }
        }
        // Noted before the checksum is read, since the checksum does not cover itself.
        int bodyLength = r.Position;
        if (!r.U64(out ulong checksum)) return CutShort(name, "checksum", out refusal);
        if (r.Position != data.Length) return Damaged(name, "it goes on past its end", out refusal);
        // Comes last, so more telling refusals go first; it catches changed bytes that still make
        // acceptable values, such as another seed.
        if (checksum != Checksum(data[..bodyLength])) return Damaged(name, "its checksum does not match its contents", out refusal);
        refusal = "";
        return recording;
    }

    /// <summary>
    /// Returns null as a Recording so that Parse can set the refusal and leave in one statement;
    /// Damaged does the same.
    /// </summary>
    private static Recording? CutShort(string name, string part, out string refusal)
    {
        refusal = $"{name} is cut short: it ends inside its {part}.";
        return null;
    }

    private static Recording? Damaged(string name, string problem, out string refusal)
    {
        refusal = $"{name} is damaged: {problem}.";
        return null;
    }

    /// <summary>
    /// FNV-1a: each byte is mixed in by XOR before the multiplication, whose overflow is meant to
    /// wrap. Swapping the two steps would give different sums.
    /// </summary>
    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        ulong hash = ChecksumOffset;
        foreach (byte b in bytes)
        {
            hash ^= b;
            hash *= ChecksumPrime;
        }
        return hash;
    }

    /// <summary>Reads little-endian values off a span; every read says whether the bytes were there.</summary>
    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> data = data;

        /// <summary>
        /// Moves only when Take succeeds. Reader is a struct, so a helper given it by value would
        /// advance a copy and leave this one behind.
        /// </summary>
        public int Position { get; private set; }

        public bool Take(int count, out ReadOnlySpan<byte> bytes)
        {
            // Subtracting keeps the test from overflowing, which Position + count could do. A
            // count of zero succeeds with an empty span, even at the end.
            if (count < 0 || data.Length - Position < count)
            {
                bytes = default;
                return false;
            }
            bytes = data.Slice(Position, count);
            Position += count;
            return true;
        }

        public bool U8(out byte value)
        {
            value = Take(1, out var b) ? b[0] : (byte)0;
            // A failed Take leaves an empty span, so the length tells a missing byte from a stored
            // zero; the wider reads below work the same way.
            return b.Length == 1;
        }

        public bool U16(out ushort value)
        {
            value = Take(2, out var b) ? BinaryPrimitives.ReadUInt16LittleEndian(b) : (ushort)0;
            return b.Length == 2;
        }

        public bool U32(out uint value)
        {
            value = Take(4, out var b) ? BinaryPrimitives.ReadUInt32LittleEndian(b) : 0u;
            return b.Length == 4;
        }

        public bool I32(out int value)
        {
            value = Take(4, out var b) ? BinaryPrimitives.ReadInt32LittleEndian(b) : 0;
            return b.Length == 4;
        }

        public bool U64(out ulong value)
        {
            value = Take(8, out var b) ? BinaryPrimitives.ReadUInt64LittleEndian(b) : 0ul;
            return b.Length == 8;
        }

        public bool F32(out float value)
        {
            value = Take(4, out var b) ? BinaryPrimitives.ReadSingleLittleEndian(b) : 0f;
            return b.Length == 4;
        }

        /// <summary>The 7-bit groups BinaryWriter writes; at most five bytes and never negative.</summary>
        public bool VarInt(out int value)
        {
            value = 0;
            // Five groups of seven bits cover an int. The bytes 0x82 0x01 give 2, then 1 << 7 =
            // 128 on top, so 130; a clear high bit marks the last byte.
            for (int shift = 0; shift < 35; shift += 7)
            {
                if (!U8(out byte b)) return false;
                value |= (b & 0x7F) << shift;
                if ((b & 0x80) == 0) return value >= 0;
            }
            // A fifth byte that still asks for more is not missing data, so the read succeeds with
            // -1 and Parse's test for a negative gap reports damage.
            value = -1;
            return true;
        }
    }
}
