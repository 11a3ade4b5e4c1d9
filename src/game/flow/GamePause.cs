namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>
/// Holds the game still while a menu or the help is up: time stops and every sound playing holds
/// where it is. It sits over whatever time scale was set (a slow motion included) and gives exactly
/// that back, so the time scaler never learns of it.
/// </summary>
public class GamePause : Behaviour
{
    private PauseReason reasons;
    private float keptTimeScale = 1f;

    public bool IsPaused => reasons != PauseReason.None;

    public PauseReason Reasons => reasons;

    /// <summary>The frame the pause last began or ended: a key that closed a menu must not also press what lies under it.</summary>
    public int ChangedOnFrame { get; private set; } = -1;

    public event Action<bool>? OnPausedChanged;

    public void Hold(PauseReason reason)
    {
        if (reason == PauseReason.None || (reasons & reason) == reason) return;
        bool was = IsPaused;
        reasons |= reason;
        if (was) return;
        ChangedOnFrame = Time.FrameCount;
        keptTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        Engine.Audio.Paused = true;
        OnPausedChanged?.Invoke(true);
    }

    public void Let(PauseReason reason)
    {
        if ((reasons & reason) == 0) return;
        reasons &= ~reason;
        if (IsPaused) return;
        ChangedOnFrame = Time.FrameCount;
        Resume();
        OnPausedChanged?.Invoke(false);
    }

    // A scene closed mid-pause must not leave the next one frozen and silent.
    protected override void OnDestroy()
    {
        if (IsPaused) Resume();
        reasons = PauseReason.None;
    }

    private void Resume()
    {
        Time.TimeScale = keptTimeScale;
        Engine.Audio.Paused = false;
    }
}
