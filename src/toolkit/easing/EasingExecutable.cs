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
    private Run? run;
    // Curves are pure functions of time: one per ease serves every easing in the process, so a pooled
    // marker's first run builds none. A race between threads only builds one twice.
    private static readonly Curves.Function?[] sharedCurves = new Curves.Function?[Enum.GetValues<Ease>().Max(e => (int)e) + 1];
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
        var curve = CurveFor(ease);
        if (straight) StartingStraight();
        else StartingReverse();
        run ??= new Run(this);
        easingRoutine = StartRoutine(run.Restart(curve, straight));
    }

    protected virtual void EasingUpdate(float alpha) { }

    /// <summary>The curve of an ease, built once for all easings: each ask of the curves builds a new one.</summary>
    private Curves.Function CurveFor(Ease ease)
    {
        int index = (int)ease;
        bool known = (uint)index < (uint)sharedCurves.Length;
        if (known && sharedCurves[index] is { } shared) return shared;
        var curve = Curves.GetEasingFunction(ease)
                    ?? throw new InvalidOperationException($"{Name} ({GetType().Name}): {index} names no easing curve.");
        if (known) sharedCurves[index] = curve;
        return curve;
    }

    protected virtual void StartingStraight() { }

    protected virtual void StartingReverse() { }

    /// <summary>
    /// One run as a routine body, kept and restarted rather than built for every run: markers and
    /// popups ease in and out all ride long.
    /// </summary>
    private sealed class Run(EasingExecutable owner) : IEnumerator
    {
        private Curves.Function curve = null!;
        private bool straight;
        private float t;
        private int step;

        public object? Current => null;

        public Run Restart(Curves.Function curve, bool straight)
        {
            this.curve = curve;
            this.straight = straight;
            t = 0f;
            step = 0;
            return this;
        }

        public bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                owner.isRunning = true;
                owner.EasingUpdate(straight ? curve(0f, 1f, t) : curve(0f, 1f, 1f - t));
                return true;
            }
            if (step != 1) return false;
            // a run of no length ends at its first frame even when time stands still
            float time = owner.time;
            t = time > 0f ? t + owner.Time.DeltaTime / time : float.PositiveInfinity;
            if (t <= 1f)
            {
                owner.EasingUpdate(straight ? curve(0f, 1f, t) : curve(0f, 1f, 1f - t));
                return true;
            }
            step = 2;
            bool direction = straight;
            owner.EasingUpdate(direction ? 1f : 0f);
            owner.isRunning = false;
            // A listener may start the next run at once, on this very body: nothing of it is touched after.
            owner.OnFinished?.Invoke(owner);
            owner.OnDirectionFinished?.Invoke(owner, direction);
            return false;
        }

        public void Reset() => step = 0;
    }
}
