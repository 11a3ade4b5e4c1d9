namespace Tessor.Activatable;

using Tessor.Engine;

/// <summary>
/// Something that is told to activate or deactivate instead of being switched plainly. A request
/// passes the acceptance rule (mode, only-on-change) or changes nothing at all; an honoured one
/// records the state, runs <see cref="ActivationChanged"/> and raises the activation event.
/// Enabling or deactivating the component itself never touches <see cref="CurrentActive"/>.
/// </summary>
public class Activatable : Behaviour
{
    public enum Mode
    {
        OnBoth = 0,
        OnActivate = 1,
        OnDeactivate = 2,
    }

    public class ActivationEvent : SceneEvent<bool> { }

    [Serialized] internal Mode mode = Mode.OnBoth;
    [Serialized] internal bool onlyOnChange;
    [Serialized(Optional = true)] internal ActivationEvent? onActivationChanged = new();

    public bool CurrentActive { get; private set; }

    public bool OnlyOnChange
    {
        get => onlyOnChange;
        set => onlyOnChange = value;
    }

    public Mode ActivationMode
    {
        get => mode;
        set => mode = value;
    }

    public ActivationEvent? OnActivationChanged => onActivationChanged;

    public void SetActive(bool isActive)
    {
        if (!ShouldProceed(isActive)) return;
        CurrentActive = isActive;
        ActivationChanged(isActive);
        onActivationChanged?.Invoke(isActive);
    }

    protected virtual void ActivationChanged(bool isActive) { }

    private bool ShouldProceed(bool isActive)
    {
        if (onlyOnChange && CurrentActive == isActive) return false;
        return mode == Mode.OnBoth
               || (isActive && mode == Mode.OnActivate)
               || (!isActive && mode == Mode.OnDeactivate);
    }
}
