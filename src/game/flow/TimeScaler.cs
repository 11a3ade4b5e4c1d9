namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>
/// The one place that changes the time scale. The physics step is scaled with it, so the number
/// of physics steps per real second stays the same in slow motion.
/// </summary>
public class TimeScaler : Behaviour
{
    [Serialized] internal bool active = true;

    private float defaultFixedDeltaTime = EngineTime.DefaultFixedDeltaTime;

    public bool Active => active;

    /// <summary>Negative and NaN scales stop time; nothing happens while not <see cref="Active"/>.</summary>
    public void SetTimeScale(float scale)
    {
        if (!active) return;
        float clamped = scale > 0f ? MathF.Min(scale, float.MaxValue) : 0f;
        Time.TimeScale = clamped;
        Time.FixedDeltaTime = clamped * defaultFixedDeltaTime;
    }

    protected override void Awake() => defaultFixedDeltaTime = Time.FixedDeltaTime;

    // A scene load in the middle of a slow motion must not leave the next scene slowed.
    protected override void OnDestroy()
    {
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = defaultFixedDeltaTime;
    }
}
