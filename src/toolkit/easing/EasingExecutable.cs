namespace Tessor.EasingUtils;

using System.Collections;
using Tessor.Engine;
using Curves = Tessor.EasingUtils.EasingFunction;
using Ease = Tessor.EasingUtils.EasingFunction.Ease;

/// <summary>
/// An eased run over <see cref="EasingTime"/> seconds of scaled time that hands its progress to
/// <see cref="EasingUpdate"/> each frame. A reverse run plays the reverse curve backwards in time.
/// The last update of a run is exactly 1 (straight) or 0 (reverse), whatever the curve gives there.
/// A new request cuts a running run off without finishing it.
/// </summary>
public class EasingExecutable : Executable
{
    public event Action<EasingExecutable, bool>? OnBeforeStart;
    public event Action<EasingExecutable, bool>? OnStarting;
    public event Action<EasingExecutable>? OnFinished;
    public event Action<EasingExecutable, bool>? OnDirectionFinished;

    [Serialized] internal Ease straightFunction = Ease.EaseInQuad;
    [Serialized] internal Ease reverseFunction = Ease.EaseInQuad;
    [Serialized] internal float time = 1f;
    private Routine easingRoutine;
    private bool isRunning;

    /// <summary>The curve of straight runs.</summary>
    public Ease EasingFunction
    {
        get => straightFunction;
        set => straightFunction = value;
    }

    public float EasingTime
    {
        get => time;
        set => time = value;
    }

    /// <summary>Set from the start of a run until it completes; a run stopped by deactivation leaves it set.</summary>
    public bool IsRunning => isRunning;

    public override void Execute(bool straight)
    {
        StopRoutine(easingRoutine);
        OnBeforeStart?.Invoke(this, straight);
        // listeners of OnBeforeStart may have just switched the object on
        if (!SceneObject.ActiveInHierarchy || !Enabled) return;
        OnStarting?.Invoke(this, straight);
        var ease = straight ? straightFunction : reverseFunction;
        var curve = Curves.GetEasingFunction(ease)
                    ?? throw new InvalidOperationException($"{Name} ({GetType().Name}): {(int)ease} names no easing curve.");
        if (straight) StartingStraight();
        else StartingReverse();
        easingRoutine = StartRoutine(Run(curve, straight));
    }

    protected virtual void EasingUpdate(float alpha) { }

    protected virtual void StartingStraight() { }

    protected virtual void StartingReverse() { }

    private IEnumerator Run(Curves.Function curve, bool straight)
    {
        isRunning = true;
        float t = 0f;
        EasingUpdate(straight ? curve(0f, 1f, t) : curve(0f, 1f, 1f - t));
        yield return null;
        while (true)
        {
            // a run of no length ends at its first frame even when time stands still
            t = time > 0f ? t + Time.DeltaTime / time : float.PositiveInfinity;
            if (t > 1f) break;
            EasingUpdate(straight ? curve(0f, 1f, t) : curve(0f, 1f, 1f - t));
            yield return null;
        }
        EasingUpdate(straight ? 1f : 0f);
        isRunning = false;
        OnFinished?.Invoke(this);
        OnDirectionFinished?.Invoke(this, straight);
    }
}
