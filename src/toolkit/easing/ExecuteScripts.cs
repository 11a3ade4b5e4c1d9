namespace Tessor.EasingUtils;

using Tessor.Engine;

/// <summary>Plays a listed set of executables from a scene event, bypassing their rules.</summary>
public class ExecuteScripts : Component
{
    [Serialized] internal Executable[] executables = [];

    public void Execute(bool straight)
    {
        foreach (var executable in executables) executable.Execute(straight);
    }
}
