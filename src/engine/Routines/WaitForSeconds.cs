namespace Tessor.Engine;

/// <summary>Waits scaled seconds, at least until the next frame. Holds no state, so one instance can be yielded again and again.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}
