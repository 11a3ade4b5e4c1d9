namespace Tessor.Ridgewake.Content;

using Tessor.Engine;
using Tessor.Engine.Replay;

/// <summary>
/// One hunt of level 1 on a fresh engine without a window: either the autopilot rides it from a save
/// record at the given upgrade levels, or a recording is played back into it.
/// </summary>
public sealed record HuntSetup
{
    public int Seed { get; init; }

    /// <summary>Who rides; none with a <see cref="Replay"/>.</summary>
    public AutopilotStyle Style { get; init; } = AutopilotStyle.Sensible;

    public int UnitsLevel { get; init; }

    public int UnitsCountLevel { get; init; }

    public double Currency { get; init; }

    /// <summary>Plays this recording instead of the autopilot.</summary>
    public Recording? Replay { get; init; }

    /// <summary>The most game seconds an autopilot's hunt may take before it is called off.</summary>
    public float MaxSeconds { get; init; } = 240f;

    /// <summary>Called before every frame of a recorded ride with the frame's number, to hand in keys as a player would.</summary>
    public Action<GameEngine, int>? BeforeFrame { get; init; }

    /// <summary>Called after every simulated second with the second and the state hash (the --verbose log).</summary>
    public Action<int, ulong>? OnSecond { get; init; }
}
