namespace Tessor.Engine.Hosting;

using System.Numerics;

/// <summary>
/// Runs an engine without a window: tests, the playthrough suite, bots and benchmarks. Frames are
/// stepped with a chosen delta; pointer input is injected at screen positions (pixels, origin bottom-left).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultDelta = 1f / 60f;

    /// <summary>
    /// What the options leave out takes the safe choice for a run nobody watches: a fixed seed,
    /// exceptions that fail the run, a quiet console, and saves in a fresh temporary folder, never the player's.
    /// </summary>
    public HeadlessHost(EngineOptions? options = null) => Engine = new GameEngine(WithSafeDefaults(options ?? new EngineOptions()));

    public static EngineOptions WithSafeDefaults(EngineOptions options) => options with
    {
        RandomSeed = options.RandomSeed ?? 1,
        RethrowCallbackExceptions = options.RethrowCallbackExceptions ?? true,
        LogToConsole = options.LogToConsole ?? false,
        PersistentDataPath = options.PersistentDataPath ?? Path.Combine(Path.GetTempPath(), "headless-runs", Guid.NewGuid().ToString("N")),
    };

    public GameEngine Engine { get; }

    public void Dispose() => Engine.Dispose();

    public EngineTime Time => Engine.Time;

    /// <summary>An open, empty scene for a test's fixture; objects created in it start their lifecycle at once.</summary>
    public Scene CreateScene(string name = "Test") => Engine.Scenes.CreateScene(name);

    /// <summary>An open scene filled by <paramref name="build"/>; nothing in it wakes before the builder returns.</summary>
    public Scene CreateScene(string name, Action<Scene> build)
    {
        var scene = Engine.Scenes.CreateScene(name);
        Engine.Build(() => build(scene));
        return scene;
    }

    /// <summary>Loads a registered scene as the first frame would, then runs that frame.</summary>
    public Scene Boot(string sceneName, float delta = DefaultDelta)
    {
        Engine.Scenes.LoadScene(sceneName);
        Step(1, delta);
        return Engine.Scenes.GetSceneByName(sceneName)
            ?? throw new InvalidOperationException($"Scene {sceneName} did not load.");
    }

    public void Step(int frames = 1, float delta = DefaultDelta)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(delta);
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float delta = DefaultDelta)
    {
        int frames = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        Step(Math.Max(frames, 0), delta);
    }

    /// <summary>Steps until the condition holds; false when <paramref name="maxSeconds"/> of real time ran out first.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds, float delta = DefaultDelta)
    {
        double end = Engine.Time.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Engine.Time.UnscaledTime >= end) return false;
            Engine.Frame(delta);
        }
        return true;
    }

    public void SetDisplaySize(int width, int height) => Engine.Display.SetSize(width, height);

    public void PointerDown(Vector2 screen, int pointerId = 0) => Engine.Pointer.Press(screen, pointerId);

    public void PointerMove(Vector2 screen, int pointerId = 0) => Engine.Pointer.Move(screen, pointerId);

    public void PointerUp(Vector2 screen, int pointerId = 0) => Engine.Pointer.Release(screen, pointerId);

    /// <summary>A press, the moves along a straight line one per frame, and a release, stepping a frame after each.</summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 10, float delta = DefaultDelta)
    {
        PointerDown(from);
        Step(1, delta);
        for (int i = 1; i <= moves; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)moves));
            Step(1, delta);
        }
        PointerUp(to);
        Step(1, delta);
    }

    /// <summary>A press and release at one point, a frame apart.</summary>
    public void Click(Vector2 screen, float delta = DefaultDelta)
    {
        PointerDown(screen);
        Step(1, delta);
        PointerUp(screen);
        Step(1, delta);
    }
}
