namespace Tessor.Engine;

/// <summary>
/// Waits real seconds, whatever the time scale, at least until the next frame. The engine keeps the
/// deadline, so one instance can be yielded again and again; used directly it counts from its first test.
/// </summary>
public sealed class WaitForSecondsRealtime : IPolledWait
{
    private double? deadline;

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }

    public bool KeepWaiting
    {
        get
        {
            double now = GameEngine.Current?.Time.UnscaledTime ?? 0d;
            deadline ??= now + Seconds;
            if (now < deadline.Value) return true;
            deadline = null;
            return false;
        }
    }
}
