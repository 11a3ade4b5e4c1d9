namespace Tessor.EasingUtils;

/// <summary>Requests its object's executables straight when enabled and in reverse when disabled, each under its own rule.</summary>
public class ExecuteOnEnable : OnEnableAction
{
    private Executable[] executables = [];

    protected override void Awake() => executables = GetComponents<Executable>();

    protected override void ExecuteEnable()
    {
        foreach (var executable in executables) executable.TryExecute(true);
    }

    protected override void ExecuteDisable()
    {
        foreach (var executable in executables) executable.TryExecute(false);
    }
}
