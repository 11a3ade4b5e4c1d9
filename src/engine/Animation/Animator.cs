namespace Tessor.Engine;

/// <summary>
/// Named parameters ("Speed", "Attack") for a model and the rig that poses it from them. A
/// parameter comes into being on its first set and keeps that type; reading one that was never
/// set gives its default. A trigger stays set until a rig consumes it or it is reset. While live
/// and enabled, the engine has the rig pose the model once per frame, after the updates and
/// routines and before LateUpdate; a disabled animator (a ragdoll) poses nothing. Setting and
/// reading parameters by name does not allocate once a name exists.
/// </summary>
public sealed class Animator : Behaviour
{
    // Sized with the animator, so a model's first frame does not grow it.
    private readonly Dictionary<string, int> slots = new(4, StringComparer.Ordinal);
    private Parameter[] parameters = new Parameter[4];
    private int parameterCount;
    private float speed = 1f;
    internal int animatorSlot = -1;

    /// <summary>What poses the model; when none is given, a rig component on the same object is taken at Awake.</summary>
    public IAnimationRig? Rig { get; set; }

    /// <summary>Multiplies the time the rig is given; 0 freezes the pose, negative plays it backwards.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"Animator {Name}: speed {value} is not a number; it stays {speed}.");
                return;
            }
            speed = value;
        }
    }

    /// <summary>Seconds the rig has been given so far (frame time times <see cref="Speed"/>), for cyclic poses.</summary>
    public float PlaybackTime { get; private set; }

    public int ParameterCount => parameterCount;

    public bool HasParameter(string name) => name is not null && slots.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        if (!float.IsFinite(value))
        {
            if (FirstWarning(name)) Log.Warning($"Animator {Name}: float {name} cannot be set to {value}; it keeps its value.");
            return;
        }
        Set(name, Kind.Float, value);
    }

    public float GetFloat(string name) => Get(name, Kind.Float);

    public void SetBool(string name, bool value) => Set(name, Kind.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, Kind.Bool) != 0f;

    public void SetInteger(string name, int value) => Set(name, Kind.Integer, value);

    public int GetInteger(string name) => (int)Get(name, Kind.Integer);

    public void SetTrigger(string name) => Set(name, Kind.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, Kind.Trigger, 0f);

    /// <summary>Whether the trigger is set, leaving it set.</summary>
    public bool GetTrigger(string name) => Get(name, Kind.Trigger) != 0f;

    /// <summary>Whether the trigger was set; it is clear afterwards. A rig calls this to act on it once.</summary>
    public bool ConsumeTrigger(string name)
    {
        int slot = Find(name, Kind.Trigger);
        if (slot < 0 || parameters[slot].Value == 0f) return false;
        parameters[slot].Value = 0f;
        return true;
    }

    protected internal override void Awake() => Rig ??= GetComponent<IAnimationRig>();

    protected internal override void OnEnable() => Engine.AddAnimator(this);

    protected internal override void OnDisable() => Engine.RemoveAnimator(this);

    internal void Pose(float deltaTime)
    {
        float scaled = deltaTime * speed;
        PlaybackTime += scaled;
        Rig?.Pose(this, scaled);
    }

    private void Set(string name, Kind kind, float value)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning($"Animator {Name}: a parameter needs a name; the set is ignored.");
            return;
        }
        if (!slots.TryGetValue(name, out int slot))
        {
            if (parameterCount == parameters.Length) Array.Resize(ref parameters, parameterCount * 2);
            slot = parameterCount++;
            parameters[slot] = new Parameter { Kind = kind };
            slots.Add(name, slot);
        }
        ref var parameter = ref parameters[slot];
        if (parameter.Kind != kind)
        {
            if (FirstWarning(name)) Log.Warning($"Animator {Name}: {name} is a {parameter.Kind} parameter, not a {kind}; the set is ignored.");
            return;
        }
        parameter.Value = value;
    }

    private float Get(string name, Kind kind)
    {
        int slot = Find(name, kind);
        return slot < 0 ? 0f : parameters[slot].Value;
    }

    /// <summary>The slot of a parameter of that name and kind, or -1 (a kind mismatch is logged once).</summary>
    private int Find(string name, Kind kind)
    {
        if (name is null || !slots.TryGetValue(name, out int slot)) return -1;
        if (parameters[slot].Kind == kind) return slot;
        if (FirstWarning(name)) Log.Warning($"Animator {Name}: {name} is a {parameters[slot].Kind} parameter, not a {kind}; it reads as the default.");
        return -1;
    }

    /// <summary>True the first time a parameter misbehaves, so a rig reading it every frame logs once.</summary>
    private bool FirstWarning(string name)
    {
        if (name is null || !slots.TryGetValue(name, out int slot)) return true;
        if (parameters[slot].Warned) return false;
        parameters[slot].Warned = true;
        return true;
    }

    private enum Kind
    {
        Float,
        Integer,
        Bool,
        Trigger,
    }

    private struct Parameter
    {
        public Kind Kind;
        public float Value;
        public bool Warned;
    }
}
