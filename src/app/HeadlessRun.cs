namespace Ridgewake;

using Tessor.Engine;
using Tessor.Engine.Replay;
using Tessor.GameSaver;
using Tessor.Ridgewake;

/// <summary>
/// --headless: the game without a window. There is no real time to follow, so frames step by a 60th of
/// a second; each state change is printed with its frame, and the final state hash at the end.
/// </summary>
internal static class HeadlessRun
{
    public static int Run(AppSession session)
    {
        var engine = session.Engine;
        if (!session.RegisterContent(windowed: false, out int exitCode)) return exitCode;
        session.UsePreferredSound();
        if (!session.TryOpenCapture(out var capture)) return 1;
        int frames = session.Options.Frames ?? 600;
        var hasher = new StateHash();
        int frame = 0;
        GameState? last = null;
        GameStateWatch.OnEachChange(engine, state =>
        {
            if (state != last) Console.WriteLine($"Frame {frame}: {state}.");
            last = state;
        });
        engine.Scenes.LoadScene(session.Options.Scene);
        for (int i = 1; i <= frames; i++, frame++)
        {
            session.Autopilot?.Tick();
            engine.Frame(Recording.FrameDelta);
            if (engine.Log.DebugEnabled && i % Recording.FramesPerSecond == 0)
                engine.Log.Debug($"state: second {i / Recording.FramesPerSecond}, hash {StateHash.Format(hasher.Compute(engine))}");
        }
        GameSaverBase.RetryFailedWrites();
        Console.WriteLine($"Ran {frames} frames of {session.Options.Scene} without a window; final state hash {StateHash.Format(hasher.Compute(engine))}.");
        session.CloseCapture(capture);
        return engine.Log.ErrorCount > 0 ? 1 : 0;
    }
}
