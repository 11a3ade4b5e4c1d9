namespace Tessor.Engine;

/// <summary>
/// The engine's clock. Scaled time follows <see cref="TimeScale"/>; unscaled time is real time,
/// capped per frame by <see cref="MaximumDeltaTime"/> so a stalled frame slows the game instead of jumping it.
/// </summary>
public sealed class EngineTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>
    /// A frame shorter than this carries no movement worth dividing by: a speed measured over it would
    /// be huge or infinite, so measurers keep their last value instead.
    /// </summary>
    public const float ShortestMeasurableStep = 1e-5f;
    private float timeScale = 1f;
    private float fixedDeltaTime = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds of the current frame; the fixed step while a physics step runs.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of the current frame, even inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started, at the start of this frame.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Real seconds since the engine started (the sum of capped frame steps).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds since the last single scene load.</summary>
    public float TimeSinceLevelLoad => (float)(ScaledTime - levelLoadTime);

    /// <summary>Scaled time of the physics steps run so far.</summary>
    public double FixedTime { get; internal set; }

    public int FrameCount { get; private set; }

    public int FixedStepCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled seconds per physics step.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    private double levelLoadTime;

    internal float Advance(float realDelta)
    {
        UnscaledDeltaTime = realDelta;
        FrameDeltaTime = realDelta * timeScale;
        UnscaledTime += realDelta;
        ScaledTime += FrameDeltaTime;
        FrameCount++;
        return FrameDeltaTime;
    }

    internal void MarkLevelLoaded() => levelLoadTime = ScaledTime;
}
