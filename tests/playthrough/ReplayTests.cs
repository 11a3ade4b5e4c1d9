namespace Tessor.Ridgewake.Playthrough.Tests;

using Tessor.Engine;
using Tessor.Engine.Replay;
using Tessor.Ridgewake.Content;

/// <summary>A hunt is a function of its seed, save record, settings and input: the same again gives the same state.</summary>
[Collection(PlaythroughStatics.Name)]
public sealed class ReplayTests
{
    [Fact]
    public void SameSeedAndInput_TwiceInOneProcess_EndInTheSameState()
    {
        var setup = new HuntSetup { Seed = 11, Style = AutopilotStyle.Sensible };

        var first = HeadlessHunt.Play(setup);
        var second = HeadlessHunt.Play(setup);

        Assert.True(first.Finished, "The autopilot's hunt did not reach the tally.");
        Assert.Equal(first, second);
    }

    [Fact]
    public void RecordedHunt_AfterARestart_ReplaysToTheRecordedHash_AndOneMovedInputChangesIt()
    {
        var recordings = HeadlessHunt.Record(new HuntSetup { Seed = 5, Style = AutopilotStyle.Sensible }, hunts: 2);
        Assert.Equal(2, recordings.Count);
        // The second hunt began with a restart in the same engine: a fresh engine must still repeat it.
        var ride = RecordingFile.Read(RecordingFile.Write(recordings[1]), "ride.rwr", recordings[1].SettingsHash, out string refusal);
        Assert.True(ride is not null, refusal);
        Assert.Equal("Game", ride.StartScene);
        Assert.Contains(ride.Events, e => e.Kind == InputEventKind.Pointer && e.Pointer.Phase == PointerPhase.Move);

        var replayed = HeadlessHunt.Play(new HuntSetup { Replay = ride });
        Assert.Equal(StateHash.Format(ride.FinalHash), StateHash.Format(replayed.FinalHash));

        // One stroke's move a frame later: the ride is no longer the recorded one.
        int move = ride.Events.FindIndex(e => e.Kind == InputEventKind.Pointer && e.Pointer.Phase == PointerPhase.Move);
        var moved = RecordingFile.Read(RecordingFile.Write(ride), "moved.rwr", ride.SettingsHash, out _)!;
        moved.Events[move] = moved.Events[move] with { Pointer = moved.Events[move].Pointer with { Position = moved.Events[move].Pointer.Position + new System.Numerics.Vector2(40f, 0f) } };
        var changed = HeadlessHunt.Play(new HuntSetup { Replay = moved });
        Assert.NotEqual(ride.FinalHash, changed.FinalHash);
    }
}
