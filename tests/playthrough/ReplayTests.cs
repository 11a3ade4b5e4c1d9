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
            var played = HeadlessHunt.Play(new HuntSetup { Replay = changed });
            Assert.NotEqual(ride.FinalHash, played.FinalHash);
            // The first second that differs is found, and it is not before the first changed input.
            int firstChanged = ride.Events.Zip(changed.Events.Append(default)).First(p => p.First != p.Second).First.Frame / Recording.FramesPerSecond;
            Assert.InRange(played.DivergedAtSecond ?? -1, firstChanged + 1, ride.SecondHashes.Count);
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

    [Fact]
    public void HuntPlayedWithKeys_ReplaysToTheRecordedHash_AndNeedsItsKeysToDoSo()
    {
        var setup = new HuntSetup { Seed = 7 };
        var engine = HeadlessHunt.Open(setup, logToConsole: false, out string data);
        Recording? ride = null;
        try
        {
            GameContent.Register(engine);
            using var recorder = new InputRecorder(engine, SettingsFingerprint.Of(engine.Resources.AssetsPath), setup.Seed, () => "");
            engine.Scenes.LoadScene(BootScene.Name);
            // Start, a line, a shift left, a pause, a wedge: every kind of key the game reads.
            var script = new Dictionary<int, InputSnapshot>
            {
                [120] = InputSnapshot.Idle.With(InputKey.Enter),
                [200] = InputSnapshot.Idle.With(InputKey.Digit1),
                [260] = InputSnapshot.Idle.With(InputKey.Left),
                [300] = InputSnapshot.Idle.With(InputKey.Escape),
                [360] = InputSnapshot.Idle.With(InputKey.P),
                [420] = InputSnapshot.Idle.With(PadButton.B),
            };
            for (int frame = 0; frame < 900; frame++)
            {
                engine.Input.Set(script.TryGetValue(frame, out var keys) ? keys : frame is > 260 and < 290 ? InputSnapshot.Idle.With(InputKey.Left) : InputSnapshot.Idle);
                recorder.BeforeFrame(paused: false);
                engine.Frame(Recording.FrameDelta);
                recorder.AfterFrame();
            }
            Assert.Equal(GameState.Game, engine.FindFirstObjectOfType<GameStateController>()!.CurrentState);
            ride = recorder.Snapshot();
        }
        finally
        {
            HeadlessHunt.Close(engine, data);
        }

        var read = RecordingFile.Read(RecordingFile.Write(ride!), "keys.rwr", ride!.SettingsHash, out string refusal);
        Assert.True(read is not null, refusal);
        Assert.Contains(read.Events, e => e.Kind == InputEventKind.Keys && e.Keys.IsDown(InputKey.Digit1));
        // The preset's stroke is the game's own doing: replayed from its key, it must not be played twice.
        Assert.DoesNotContain(read.Events, e => e.Kind == InputEventKind.Pointer);
        Assert.Equal(StateHash.Format(ride.FinalHash), StateHash.Format(HeadlessHunt.Play(new HuntSetup { Replay = read }).FinalHash));

        read.Events.RemoveAll(e => e.Kind == InputEventKind.Keys);
        Assert.NotEqual(ride.FinalHash, HeadlessHunt.Play(new HuntSetup { Replay = read }).FinalHash);
    }
}
