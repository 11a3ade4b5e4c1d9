namespace Tessor.Engine.Replay;

/// <summary>
/// Records every run of an engine: a run starts at each single scene load (the boot, a restart) and
/// ends at the next one or at <see cref="EndRun"/>. At its start the recorder reseeds the engine and
/// notes the settings, the display and the save record; during it, every pointer change the game
/// takes, every change of the keys and gamepad handed in, every display change and every paused frame. The host calls <see cref="BeforeFrame"/> and
/// <see cref="AfterFrame"/> around each frame, and steps every frame by <see cref="Recording.FrameDelta"/>.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly GameEngine engine;
    private readonly ulong settingsHash;
    private readonly Func<string> readSaveRecord;
    private readonly StateHash hasher = new();
    private readonly int? firstSeed;
    private int runs;
    private int baseFrame;
    private int width;
    private int height;
    private InputSnapshot keys;

    /// <param name="seed">The first run's seed; later runs take the next numbers. None draws them from the clock.</param>
    /// <param name="readSaveRecord">The save file's text as it is now, empty when there is none.</param>
    public InputRecorder(GameEngine engine, ulong settingsHash, int? seed, Func<string> readSaveRecord)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(readSaveRecord);
        this.engine = engine;
        this.settingsHash = settingsHash;
        this.readSaveRecord = readSaveRecord;
        firstSeed = seed;
        engine.Scenes.SingleLoadStarting += OnSingleLoad;
        engine.Pointer.Taken = OnTaken;
    }

    /// <summary>The run under way; none before the first load.</summary>
    public Recording? Current { get; private set; }

    /// <summary>
    /// Raised with each run as it ends, its final hash set; not for a run that took no input and ended
    /// within a second (a boot scene that only opens the game).
    /// </summary>
    public event Action<Recording>? RunEnded;

    /// <summary>Notes what the coming frame brings besides pointer changes: a new display size, a pause.</summary>
    public void BeforeFrame(bool paused)
    {
        if (Current is null) return;
        int frame = engine.Time.FrameCount + 1 - baseFrame;
        var display = engine.Display;
        if (display.Width != width || display.Height != height)
        {
            width = display.Width;
            height = display.Height;
            Current.Events.Add(InputEvent.OfDisplay(frame, width, height));
        }
        if (paused) Current.Events.Add(InputEvent.OfPause(frame));
        if (engine.Input.Current != keys)
        {
            keys = engine.Input.Current;
            Current.Events.Add(InputEvent.OfKeys(frame, keys));
        }
    }

    /// <summary>Counts the frame just run; the state hash when it closed a simulated second, else none.</summary>
    public ulong? AfterFrame()
    {
        if (Current is null) return null;
        Current.FrameCount = engine.Time.FrameCount - baseFrame + 1;
        if (Current.FrameCount % Recording.FramesPerSecond != 0) return null;
        ulong hash = hasher.Compute(engine);
        Current.SecondHashes.Add(hash);
        return hash;
    }

    /// <summary>A copy of the run so far, ending in the state as it is now (F9 keeps one).</summary>
    public Recording? Snapshot()
    {
        if (Current is not { } run) return null;
        var copy = new Recording
        {
            Seed = run.Seed,
            SettingsHash = run.SettingsHash,
            StartScene = run.StartScene,
            DisplayWidth = run.DisplayWidth,
            DisplayHeight = run.DisplayHeight,
            SaveRecord = run.SaveRecord,
            FrameCount = run.FrameCount,
            FinalHash = hasher.Compute(engine),
        };
        copy.SecondHashes.AddRange(run.SecondHashes);
        copy.Events.AddRange(run.Events);
        return copy;
    }

    /// <summary>Ends the run under way (the window closes), raising <see cref="RunEnded"/>.</summary>
    public void EndRun()
    {
        if (Current is not { } run) return;
        Current = null;
        if (run.Events.Count == 0 && run.FrameCount < Recording.FramesPerSecond)
        {
            // Its seed goes to the next run, so --seed N records the first hunt as seed N.
            runs--;
            return;
        }
        run.FinalHash = hasher.Compute(engine);
        RunEnded?.Invoke(run);
    }

    public void Dispose()
    {
        engine.Scenes.SingleLoadStarting -= OnSingleLoad;
        if (engine.Pointer.Taken == OnTaken) engine.Pointer.Taken = null;
    }

    private void OnSingleLoad(string scene)
    {
        EndRun();
        int seed = firstSeed is { } first ? unchecked(first + runs) : System.Random.Shared.Next();
        runs++;
        engine.BeginRepeatableRun(seed);
        baseFrame = engine.Time.FrameCount;
        width = engine.Display.Width;
        height = engine.Display.Height;
        Current = new Recording
        {
            Seed = seed,
            SettingsHash = settingsHash,
            StartScene = scene,
            DisplayWidth = width,
            DisplayHeight = height,
            SaveRecord = readSaveRecord(),
        };
        if (engine.Time.UnscaledDeltaTime == 0f) Current.Events.Add(InputEvent.OfPause(0));
        // A fresh engine starts with nothing held; the replay is handed what was held at the load.
        keys = engine.Input.Current;
        if (keys != InputSnapshot.Idle) Current.Events.Add(InputEvent.OfKeys(0, keys));
    }

    private void OnTaken(PointerSample sample)
    {
        // A preset's stroke is the game's own doing: its keys are recorded, and replayed they draw it again.
        if (sample.PointerId >= PointerInput.FirstScriptedId) return;
        Current?.Events.Add(InputEvent.OfPointer(engine.Time.FrameCount - baseFrame, sample));
    }
}
