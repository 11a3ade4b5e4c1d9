namespace Tessor.Engine;

using Tessor.Engine.Routines;

/// <summary>
/// One running game: its scenes, clock, routines, physics, resources, log and random generator.
/// A host creates one and calls <see cref="Frame"/> once per frame; tests build their own, so no
/// state is shared between them. One thread at a time: the game's, or a worker it is handed to while
/// nothing else touches it (the desktop host registers the content so while its window opens); only
/// the log takes lines from several threads at once.
/// </summary>
public sealed partial class GameEngine : IDisposable
{
    [ThreadStatic] private static GameEngine? current;

    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new EngineLog();
        if (Options.LogToConsole ?? true) Log.AddSink(EngineLog.WriteToConsole);
        Time = new EngineTime();
        Random = new EngineRandom(Options.RandomSeed);
        Storage = new PersistentStorage(Options.PersistentDataPath, Options.ProductName);
        Resources = new ResourceLibrary(this, Options.AssetsPath ?? Path.Combine(AppContext.BaseDirectory, "assets"));
        Display = new Display(Options.DisplayWidth, Options.DisplayHeight);
        Pointer = new PointerInput();
        Input = new InputState();
        Window = new WindowControl();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        current = this;
    }

    /// <summary>
    /// The engine running on this thread: the one inside <see cref="Frame"/>, else the last one created.
    /// Static helpers (shared random draws, the save folder) reach their engine through it.
    /// </summary>
    public static GameEngine? Current => current;

    /// <summary>The current engine's log, or the console when there is none.</summary>
    public static EngineLog CurrentLog => current?.Log ?? EngineLog.Fallback;

    public EngineOptions Options { get; }

    public EngineTime Time { get; }

    public EngineLog Log { get; }

    public EngineRandom Random { get; }

    public PersistentStorage Storage { get; }

    public ResourceLibrary Resources { get; }

    public Display Display { get; }

    public PointerInput Pointer { get; }

    /// <summary>Keys, gamepad and focus, one snapshot a frame from the host.</summary>
    public InputState Input { get; }

    /// <summary>What the game asks of the window (full screen, quit) and what the host reports back.</summary>
    public WindowControl Window { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Draws each frame; none when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Frees what the engine holds outside managed memory (the physics world).</summary>
    public void Dispose() => Physics.Dispose();

    /// <summary>Makes this engine the current one of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>
    /// Logs an exception thrown by game code called from the engine. Returns true to swallow it and go on,
    /// false to let it leave the frame (when the host asked for that).
    /// </summary>
    internal bool HandleCallbackException(Exception exception, EngineObject? source, string where)
    {
        string who = source is null ? "unknown" : $"{source.Name} ({source.GetType().Name})";
        Log.Exception(exception, $"Exception in {where} of {who}");
        return Options.RethrowCallbackExceptions != true;
    }
}
