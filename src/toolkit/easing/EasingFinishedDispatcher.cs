namespace Tessor.EasingUtils;

using Tessor.Engine;

/// <summary>Turns every completed run of the eased executables on its object, either way, into a scene event.</summary>
public class EasingFinishedDispatcher : Component
{
    public class FinishedEvent : SceneEvent<EasingExecutable> { }

    [Serialized(Optional = true)] internal FinishedEvent? onEasingFinished = new();
    private EasingExecutable[] executables = [];

    protected override void Awake()
    {
        executables = GetComponents<EasingExecutable>();
        foreach (var executable in executables) executable.OnFinished += Invoke;
    }

    protected override void OnDestroy()
    {
        foreach (var executable in executables) executable.OnFinished -= Invoke;
    }

    public void Invoke(EasingExecutable executable) => onEasingFinished?.Invoke(executable);
}
