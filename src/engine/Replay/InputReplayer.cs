namespace Tessor.Engine.Replay;

/// <summary>
/// Plays a <see cref="Recording"/> into a fresh engine: the run's scene load reseeds it as the
/// recorder did, each frame gets the recorded pointer changes, display sizes, keys and pauses, and every
/// simulated second's state hash is checked against the recorded one. The host loads
/// <see cref="Recording.StartScene"/>, then calls <see cref="BeforeFrame"/> (which gives the frame's
/// time step) and <see cref="AfterFrame"/> around each frame until <see cref="Done"/>.
/// </summary>
public sealed class InputReplayer : IDisposable
{
    private readonly GameEngine engine;
    private readonly StateHash hasher = new();
    private int next;
    private bool started;

    public InputReplayer(GameEngine engine, Recording recording)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(recording);
        this.engine = engine;
        Recording = recording;
        engine.Display.SetSize(recording.DisplayWidth, recording.DisplayHeight);
        engine.Scenes.SingleLoadStarting += OnSingleLoad;
    }

    public Recording Recording { get; }

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public bool Done => Frame >= Recording.FrameCount;

    /// <summary>The first simulated second whose state differed from the recording's; none while all agree.</summary>
    public int? FirstDivergentSecond { get; private set; }

    /// <summary>The state hash once every frame has been played.</summary>
    public ulong? FinalHash { get; private set; }

    public bool Matches => FinalHash == Recording.FinalHash;

    /// <summary>Hands the coming frame its input; returns its time step.</summary>
    public float BeforeFrame()
    {
        bool paused = false;
        var events = Recording.Events;
        while (next < events.Count && events[next].Frame <= Frame)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case InputEventKind.Pointer:
                    engine.Pointer.Push(e.Pointer);
                    break;
                case InputEventKind.Display:
                    engine.Display.SetSize(e.Width, e.Height);
                    break;
                case InputEventKind.Pause:
                    paused = true;
                    break;
                case InputEventKind.Keys:
                    engine.Input.Set(e.Keys);
                    break;
            }
        }
        return paused ? 0f : Recording.FrameDelta;
    }

    public void AfterFrame()
    {
        Frame++;
        if (Frame % Recording.FramesPerSecond == 0 && FirstDivergentSecond is null)
        {
            int second = Frame / Recording.FramesPerSecond;
            if (second <= Recording.SecondHashes.Count && hasher.Compute(engine) != Recording.SecondHashes[second - 1])
                FirstDivergentSecond = second;
        }
        if (Done && FinalHash is null) FinalHash = hasher.Compute(engine);
    }

    public void Dispose() => engine.Scenes.SingleLoadStarting -= OnSingleLoad;

    private void OnSingleLoad(string scene)
    {
        if (started) return;
        started = true;
        engine.BeginRepeatableRun(Recording.Seed);
    }
}
