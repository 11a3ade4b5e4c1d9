namespace Tessor.EasingUtils;

using Tessor.Engine;

/// <summary>
/// Plays every other executable on its object as one. Their own rules are bypassed, so only this
/// component's rule decides (when it is reached through TryExecute).
/// </summary>
public class ExecuteAll : Executable
{
    private readonly List<Executable> executables = new();

    protected override void Awake()
    {
        SceneObject.GetComponents(executables);
        executables.Remove(this);
    }

    public override void Execute(bool straight)
    {
        foreach (var executable in executables)
            if (executable.IsLive()) executable.Execute(straight);
    }
}
