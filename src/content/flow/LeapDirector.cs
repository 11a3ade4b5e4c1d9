namespace Tessor.Ridgewake.Content;

using System.Collections;
using Tessor.Engine;

/// <summary>
/// Stages the herd's leap: once the first caught prey reaches the cliff the herd breaks into a
/// gallop for the edge (the herd's slots copy the main follower's push as they leave it), and the
/// first leap over the edge plays in slow motion for a moment of real time.
/// </summary>
public sealed class LeapDirector : Behaviour
{
    [Serialized] internal GameStateController states = null!;
    [Serialized] internal LevelConfig levelConfig = null!;
    [Serialized] internal TimeScaler timeScaler = null!;
    /// <summary>The follower's constant push in its own units: 1000 adds a tenth of a metre per second each frame.</summary>
    [Serialized] internal float gallopPush = 1500f;
    [Serialized] internal float slowMotionScale = 0.45f;
    /// <summary>Scaled seconds from the first prey in the jump zone to the slow part, so it is the flight that slows.</summary>
    [Serialized] internal float slowMotionDelay = 0.25f;
    /// <summary>Real seconds of slow motion.</summary>
    [Serialized] internal float slowMotionTime = 0.5f;

    private Action<GameState> stateChanged = null!;
    private bool galloping;
    private bool leapt;

    public bool SlowMotion { get; private set; }

    protected override void Awake()
    {
        stateChanged = StateChanged;
        states.OnStateChanged += stateChanged;
    }

    protected override void OnDestroy() => states.OnStateChanged -= stateChanged;

    private void StateChanged(GameState state)
    {
        // The state is set before the herd's slots leave the main follower, so they take this push with them.
        if (state == GameState.PreysPendingFall && !galloping)
        {
            galloping = true;
            levelConfig.MainPathFollower.ConstantAcceleration = gallopPush;
        }
        if (state == GameState.PreyFall && !leapt)
        {
            leapt = true;
            StartRoutine(SlowLeap());
        }
    }

    private IEnumerator SlowLeap()
    {
        yield return new WaitForSeconds(slowMotionDelay);
        SlowMotion = true;
        timeScaler.SetTimeScale(slowMotionScale);
        yield return new WaitForSecondsRealtime(slowMotionTime);
        timeScaler.SetTimeScale(1f);
        SlowMotion = false;
    }
}
