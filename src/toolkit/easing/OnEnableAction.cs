namespace Tessor.EasingUtils;

using Tessor.Engine;

/// <summary>
/// Runs an action when the component itself is enabled or disabled. Switching the whole object on
/// or off runs nothing. With executeBeforeStart cleared, the enabling at creation is skipped.
/// </summary>
public class OnEnableAction : Behaviour
{
    [Serialized] internal bool runOnce;
    [Serialized] internal bool executeBeforeStart = true;
    private bool alreadyDoneEnable;
    private bool alreadyDoneDisable;
    private bool started;

    public bool ExecuteBeforeStart
    {
        get => executeBeforeStart;
        set => executeBeforeStart = value;
    }

    public bool PlayOnce
    {
        get => runOnce;
        set => runOnce = value;
    }

    protected override void Start() => started = true;

    protected override void OnEnable()
    {
        if (SceneObject.ActiveInHierarchy) ExecuteAction();
    }

    protected override void OnDisable()
    {
        if (SceneObject.ActiveInHierarchy) ExecuteAction();
    }

    public void ExecuteAction()
    {
        if (!executeBeforeStart && !started) return;
        if (Enabled)
        {
            if (runOnce && alreadyDoneEnable) return;
            ExecuteEnable();
            alreadyDoneEnable = true;
        }
        else if (!(runOnce && alreadyDoneDisable))
        {
            ExecuteDisable();
            alreadyDoneDisable = true;
        }
    }

    protected virtual void ExecuteEnable() { }

    protected virtual void ExecuteDisable() { }
}
