namespace Tessor.Engine.Tests.Fixtures;

/// <summary>Writes every lifecycle moment it receives to its engine's journal as "object.Moment".</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>Runs inside Update, after the call is written: a test's way to change the world mid-frame.</summary>
    public Action? DuringUpdate;

    protected internal override void Awake() => Write("Awake");

    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start() => Write("Start");

    protected internal override void FixedUpdate() => Write("FixedUpdate");

    protected internal override void Update()
    {
        Write("Update");
        DuringUpdate?.Invoke();
    }

    protected internal override void LateUpdate() => Write("LateUpdate");

    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void OnDestroy() => Write("OnDestroy");

    private void Write(string moment) => Journal.Of(Engine).Add(Name + "." + moment);
}
