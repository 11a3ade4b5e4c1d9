namespace Tessor.EasingUtils;

using System.Collections;
using System.Numerics;
using Tessor.Engine;

/// <summary>
/// Breathes its local scale on a sine wave around the scale it had at creation. A straight request
/// starts the pulse after startDelay (never within the request); a reverse request stops it and
/// puts the rest scale back at once, cancelling a start that is still waiting.
/// </summary>
public class PulseScale : Executable
{
    [Serialized] internal float amplitude = 0.05f;
    [Serialized] internal float frequency = 15f;
    [Serialized] internal float startDelay;
    private Vector3 awakeScale;
    private bool canPulse;
    private float startTime;
    private Routine delayedStart;

    public bool IsPulsing => canPulse;

    protected override void Awake() => awakeScale = Transform.LocalScale;

    public override void Execute(bool enable)
    {
        // only the latest request counts, so an earlier delayed start cannot switch the pulse back on
        StopRoutine(delayedStart);
        delayedStart = default;
        if (enable)
        {
            if (SceneObject.ActiveInHierarchy) delayedStart = StartRoutine(StartAfterDelay());
            return;
        }
        canPulse = false;
        Transform.LocalScale = awakeScale;
    }

    protected override void Update()
    {
        if (!canPulse) return;
        // divided by pi, not multiplied: the designers tuned frequency against this slower wave
        float wave = MathF.Sin((Time.TimeSinceLevelLoad - startTime) * frequency / MathF.PI);
        Transform.LocalScale = awakeScale + Vector3.One * (amplitude * wave);
    }

    private IEnumerator StartAfterDelay()
    {
        yield return new WaitForSeconds(startDelay);
        delayedStart = default;
        startTime = Time.TimeSinceLevelLoad;
        canPulse = true;
    }
}
