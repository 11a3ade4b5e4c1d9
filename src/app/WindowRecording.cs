namespace Ridgewake;

using Raylib_cs;
using Tessor.Engine;
using Tessor.Engine.Raylib;
using Tessor.Engine.Replay;
using Tessor.GameSaver;

/// <summary>
/// Records every hunt played in the window: each ends as Replays/last.rwr in the data folder (the
/// ten before it kept as last-1 to last-9), and F9 keeps the hunt under way under a time-stamped name.
/// </summary>
internal sealed class WindowRecording : IDisposable
{
    private const int MaxSaveBytes = 4096;

    private readonly GameEngine engine;
    private readonly InputRecorder recorder;
    private readonly ReplayShelf shelf;
    public WindowRecording(GameEngine engine, int? seed)
    {
        this.engine = engine;
        shelf = new ReplayShelf(engine.Storage.DataPath, engine.Log);
        recorder = new InputRecorder(engine, SettingsFingerprint.Of(engine.Resources.AssetsPath), seed, ReadSave);
        recorder.RunEnded += Shelve;
    }

    public void BeforeFrame(bool paused)
    {
        if (KeyTaps.WasPressed(KeyboardKey.F9) && recorder.Snapshot() is { } ride) Keep(ride);
        recorder.BeforeFrame(paused);
    }

    /// <summary>What the player reads after F9: the kept file's name (its folder is in the log), or that it failed.</summary>
    private static string KeptNotice(string? keptPath) =>
        keptPath is null ? "The ride could not be kept (the log says why)" : "Ride kept as " + Path.GetFileName(keptPath);

    private void Keep(Recording ride)
    {
        string? kept = shelf.Keep(ride, DateTime.Now);
        if (kept is not null) engine.Log.Info($"Kept this ride as {kept}.");
        engine.Window.PostNotice(KeptNotice(kept));
    }

    public void AfterFrame()
    {
        if (recorder.AfterFrame() is { } hash && engine.Log.DebugEnabled)
            engine.Log.Debug($"state: second {recorder.Current!.FrameCount / Recording.FramesPerSecond}, hash {StateHash.Format(hash)}");
    }

    public void Dispose()
    {
        recorder.EndRun();
        recorder.Dispose();
    }

    private void Shelve(Recording ride)
    {
        if (shelf.PutLast(ride) is { } path)
            engine.Log.Info($"Ride recorded to {path}: {ride.FrameCount} frames, seed {ride.Seed}, final state hash {StateHash.Format(ride.FinalHash)}.");
    }

    /// <summary>The save file's text as the game last wrote it; empty when there is none or it cannot be read.</summary>
    private string ReadSave()
    {
        string path = Path.Combine(engine.Storage.DataPath, GameSaverBase.SavesFolder, GameSaverBase.SaveName + ".json");
        var file = GuardedFile.ReadShipped(path, MaxSaveBytes);
        if (file.Outcome == FileReadOutcome.Failed)
            engine.Log.Warning($"The ride's recording starts without the save record: {file.Reason}.");
        return file.Outcome == FileReadOutcome.Read ? System.Text.Encoding.UTF8.GetString(file.Bytes) : "";
    }
}
