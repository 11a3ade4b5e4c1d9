namespace Ridgewake;

using Tessor.Engine;
using Tessor.Engine.Raylib;

/// <summary>
/// Writes the player's preferences when they change: the sound from the engine, full screen and the
/// windowed size and place from the window. A change is written once it has held for a moment, so a
/// dragged volume slider is one write, not one a frame; whatever is left is written at the end.
/// </summary>
internal sealed class PreferencesKeeper(GameEngine engine, RaylibHost host, Preferences loaded)
{
    private const double SettleSeconds = 0.5;

    private Preferences written = loaded;
    private Preferences pending = loaded;
    private double changedAt;

    /// <summary>Once a frame.</summary>
    public void Tick()
    {
        var now = Current();
        double time = engine.Time.UnscaledTime;
        if (now != pending)
        {
            pending = now;
            changedAt = time;
        }
        if (pending != written && time - changedAt >= SettleSeconds) Write();
    }

    /// <summary>At the end of the run.</summary>
    public void Flush()
    {
        pending = Current();
        if (pending != written) Write();
    }

    private void Write()
    {
        // A refused write is tried again on the next change; the settings stay as they are meanwhile.
        if (PreferencesFile.Save(engine.Storage.DataPath, pending, engine.Log)) written = pending;
        else changedAt = engine.Time.UnscaledTime + 5.0;
    }

    private Preferences Current() => new()
    {
        Volume = engine.Audio.MasterVolume,
        Muted = engine.Audio.Muted,
        FullScreen = host.FullScreen,
        WindowWidth = host.WindowedSize.Width,
        WindowHeight = host.WindowedSize.Height,
        WindowX = host.WindowedPosition.X,
        WindowY = host.WindowedPosition.Y,
    };
}
