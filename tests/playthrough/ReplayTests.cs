namespace Tessor.Ridgewake.Playthrough.Tests;

using System.Numerics;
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
    public void RecordedHunt_AfterARestart_ReplaysToTheRecordedHash_AndOneChangedInputChangesIt()
    {
        // The second hunt, mid-ride, is paused with P for a few seconds and resumed: keys go into the recording too.
        var recordings = HeadlessHunt.Record(new HuntSetup { Seed = 5, Style = AutopilotStyle.Sensible, BeforeFrame = PauseWithKeys() }, hunts: 2);
        Assert.Equal(2, recordings.Count);
        // The second hunt began with a restart in the same engine: a fresh engine must still repeat it.
        var ride = RecordingFile.Read(RecordingFile.Write(recordings[1]), "ride.rwr", recordings[1].SettingsHash, out string refusal);
        Assert.True(ride is not null, refusal);
        Assert.Equal("Game", ride.StartScene);
        Assert.Contains(ride.Events, e => e.Kind == InputEventKind.Pointer && e.Pointer.Phase == PointerPhase.Move);
        Assert.Contains(ride.Events, e => e.Kind == InputEventKind.Keys && e.Keys.IsDown(InputKey.P));

        var replayed = HeadlessHunt.Play(new HuntSetup { Replay = ride });
        Assert.Equal(StateHash.Format(ride.FinalHash), StateHash.Format(replayed.FinalHash));

        // One stroke's move somewhere else, or the pause left out: the ride is no longer the recorded one.
        int move = ride.Events.FindIndex(e => e.Kind == InputEventKind.Pointer && e.Pointer.Phase == PointerPhase.Move);
        foreach (var change in new Action<Recording>[]
        {
            r => r.Events[move] = r.Events[move] with { Pointer = r.Events[move].Pointer with { Position = r.Events[move].Pointer.Position + new Vector2(40f, 0f) } },
            r => r.Events.RemoveAll(e => e.Kind == InputEventKind.Keys),
        })
        {
            var changed = RecordingFile.Read(RecordingFile.Write(ride), "changed.rwr", ride.SettingsHash, out _)!;
            change(changed);
            Assert.NotEqual(ride.FinalHash, HeadlessHunt.Play(new HuntSetup { Replay = changed }).FinalHash);
        }
    }

    /// <summary>Five seconds into the second hunt's ride P opens the pause menu, four seconds later it closes it; a press lasts three frames.</summary>
    private static Action<GameEngine, int> PauseWithKeys()
    {
        int rides = 0, riding = 0;
        bool wasRiding = false;
        return (engine, frame) =>
        {
            bool ridingNow = engine.FindFirstObjectOfType<GameStateController>()?.CurrentState == GameState.Game;
            if (ridingNow && !wasRiding) rides++;
            wasRiding = ridingNow;
            if (rides == 2) riding++;
            bool press = riding - 300 is >= 0 and < 3 || riding - 540 is >= 0 and < 3;
            engine.Input.Set(press ? InputSnapshot.Idle.With(InputKey.P) : InputSnapshot.Idle);
        };
    }
}
