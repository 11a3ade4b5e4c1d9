namespace Tessor.Engine;

/// <summary>
/// A component with an enabled flag and the frame's callbacks. The order, for one behaviour:
/// <list type="number">
/// <item><see cref="Component.Awake"/> once, when it first exists on an object active in the hierarchy
/// (a scene or template is built completely, fields and bindings set, before any Awake of it runs);</item>
/// <item><see cref="OnEnable"/> right after, and again whenever it and its object become enabled and active;</item>
/// <item><see cref="Start"/> once, before its first <see cref="FixedUpdate"/> or <see cref="Update"/>;</item>
/// <item>each physics step <see cref="FixedUpdate"/>, then the trigger and contact callbacks;</item>
/// <item>each frame <see cref="Update"/> (in hierarchy order), routines, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when it or its object is switched off, and before destruction;</item>
/// <item><see cref="Component.OnDestroy"/> once, at the end of the frame in which it was destroyed.</item>
/// </list>
/// A behaviour only takes part in the moments it overrides. Routines stop when its object is
/// deactivated or destroyed; disabling the behaviour alone does not stop them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool isLive;       // enabled, awake and its object active in the hierarchy
    internal bool started;
    internal BehaviourMoments moments;
    internal int updateSlot = -1, lateUpdateSlot = -1, fixedUpdateSlot = -1;
    internal Routines.RoutineRecord? firstRoutine;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!awakened || !IsAttached || !SceneObject.ActiveInHierarchy) return;
            if (value) Engine.EnableBehaviour(this);
            else Engine.DisableBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => isLive;

    /// <summary>Runs <paramref name="routine"/> at once up to its first wait; the engine resumes it from then on.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => Engine.Routines.Stop(routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine.HasValue) Engine.Routines.Stop(routine.Value);
    }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }
}
