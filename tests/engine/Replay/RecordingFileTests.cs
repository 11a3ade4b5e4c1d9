/*
 * Checks that RecordingFile writes a recording to bytes, reads it back unchanged, and answers a
 * file it cannot play with null and a sentence. Ride builds the same recording for the same
 * arguments, Write turns it into bytes, and With or RandomBytes supplies damaged ones. Read gets
 * the file name and the expected settings hash besides the bytes, and both appear in its refusals.
 */
namespace Tessor.Engine.Tests.Replay;

using System.Numerics;
using Tessor.Engine.Replay;

/// <summary>A replay file reads back as written, and anything else is refused with one sentence, never an exception.</summary>
public sealed class RecordingFileTests
{
    /// <summary>
    /// The refusal for other settings quotes this value in hexadecimal, so changing it means
    /// changing that sentence too.
    /// </summary>
    private const ulong Settings = 0x1234_5678_9abc_def0;

    [Fact]
    public void WrittenRecording_ReadsBackAsWritten_AndANinetySecondRideStaysSmall()
    {
        // Makes 633 events: one display event, 45 strokes of 14, then keys and pause. The limit of
        // 20,000 bytes thus leaves about 31 bytes per event, with everything else included.
        var ride = Ride(strokes: 45);

        var bytes = RecordingFile.Write(ride);
        var read = RecordingFile.Read(bytes, "ride.rwr", Settings, out string refusal);

        Assert.True(read is not null, refusal);
        Assert.Equal((ride.Seed, ride.StartScene, ride.SaveRecord, ride.FrameCount, ride.FinalHash), (read.Seed, read.StartScene, read.SaveRecord, read.FrameCount, read.FinalHash));
        Assert.Equal(ride.SecondHashes, read.SecondHashes);
        Assert.Equal(ride.Events, read.Events);
        Assert.True(bytes.Length < 20_000, $"{bytes.Length} bytes for a 90 s ride of {ride.Events.Count} events.");
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "other version", "ride.rwr is a version 2 recording; this game plays version 1 recordings." },
        { "other settings", "ride.rwr was recorded with other settings or levels (theirs 00000000000004d2, these 123456789abcdef0)." },
        { "truncated", "ride.rwr is cut short: it ends inside its input." },
        { "random bytes", "ride.rwr is not a ride recording." },
        { "flipped byte", "ride.rwr is damaged: its checksum does not match its contents." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void UnplayableFile_IsRefusedWithASentenceNamingTheDifference(string damage, string sentence)
    {
        var bytes = RecordingFile.Write(Ride(strokes: 3));
        // The expected sentences also fix which check speaks: a file short of its last 20 bytes is
        // called cut short, not damaged. The settings case is a sound file written with hash 1234,
        // which is 4d2 in the sentence. A label without an arm here throws, so new rows cannot
        // pass unnoticed.
        bytes = damage switch
        {
            "other version" => With(bytes, 4, 2),
            "other settings" => RecordingFile.Write(Ride(strokes: 3, settings: 1234)),
            "truncated" => bytes[..^20],
            "random bytes" => RandomBytes(300),
            "flipped byte" => With(bytes, bytes.Length - 30, (byte)(bytes[^30] ^ 0x10)),
            _ => throw new ArgumentException(damage),
        };

        Assert.Null(RecordingFile.Read(bytes, "ride.rwr", Settings, out string refusal));
        Assert.Equal(sentence, refusal);
    }

    /// <summary>
    /// Cuts run from the empty file to one byte short of the whole. XOR with 0xFF changes all eight
    /// bits, so each flipped byte surely differs from the written one. Every pass reads the file
    /// anew, so the work grows with the square of its length, hence only two strokes.
    /// </summary>
    [Fact]
    public void EveryCutAndEveryFlippedByte_IsRefused_WithoutAnException()
    {
        var bytes = RecordingFile.Write(Ride(strokes: 2));
        for (int length = 0; length < bytes.Length; length++)
            Assert.Null(RecordingFile.Read(bytes.AsSpan(0, length), "ride.rwr", Settings, out _));
        for (int i = 0; i < bytes.Length; i++)
        {
            var flipped = With(bytes, i, (byte)(bytes[i] ^ 0xFF));
            Assert.Null(RecordingFile.Read(flipped, "ride.rwr", Settings, out string refusal));
            Assert.EndsWith(".", refusal);
        }
    }

    [Fact]
    public void HugeClaimedCounts_AreRefusedBeforeAnythingIsAllocatedForThem()
    {
        var ride = Ride(strokes: 1);
        // Set before writing, so the file is consistent in itself and the refusal must come from
        // the size of the claim.
        ride.FrameCount = int.MaxValue;

        Assert.Null(RecordingFile.Read(RecordingFile.Write(ride), "ride.rwr", Settings, out string refusal));
        Assert.StartsWith("ride.rwr is damaged: it claims", refusal);
    }

    /// <summary>A 90 s ride: a press, twelve moves and a release per stroke, spread over it.</summary>
    private static Recording Ride(int strokes, ulong settings = Settings)
    {
        var ride = new Recording
        {
            Seed = 42,
            SettingsHash = settings,
            StartScene = "Game",
            DisplayWidth = 540,
            DisplayHeight = 960,
            SaveRecord = """{"UnitsLevel":1,"UnitsCountLevel":2,"Currency":350}""",
            FrameCount = 90 * Recording.FramesPerSecond,
            FinalHash = 0xfeed,
        };
        for (int s = 1; s <= 90; s++) ride.SecondHashes.Add((ulong)s * 7919);
        ride.Events.Add(InputEvent.OfDisplay(0, 540, 960));
        for (int k = 0; k < strokes; k++)
        {
            // Strokes start 110 frames apart and take 14 frames. The 45th begins at 4940 and ends
            // at 4953, before the keys at 5000; a 46th would begin at 5050 and break the frame
            // order.
            int frame = 100 + k * 110;
            ride.Events.Add(InputEvent.OfPointer(frame, new PointerSample(0, PointerPhase.Down, new Vector2(100.5f, 300f))));
            // The twelfth move lands on x = 100.5 + 12 * 27 = 424.5 and y = 312, exactly where the
            // release follows.
            for (int m = 1; m <= 12; m++) ride.Events.Add(InputEvent.OfPointer(frame + m, new PointerSample(0, PointerPhase.Move, new Vector2(100.5f + m * 27f, 300f + m))));
            ride.Events.Add(InputEvent.OfPointer(frame + 13, new PointerSample(0, PointerPhase.Up, new Vector2(424.5f, 312f))));
        }
        ride.Events.Add(InputEvent.OfKeys(5000, InputSnapshot.Idle.With(InputKey.Escape).With(PadButton.Start) with { LeftStick = new Vector2(0.5f, -1f) }));
        ride.Events.Add(InputEvent.OfPause(5001));
        return ride;
    }

    /// <summary>
    /// Works on a copy, so callers can damage one byte after another starting from the same sound
    /// file.
    /// </summary>
    private static byte[] With(byte[] bytes, int index, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[index] = value;
        return copy;
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(3).NextBytes(bytes);
        return bytes;
    }
}
