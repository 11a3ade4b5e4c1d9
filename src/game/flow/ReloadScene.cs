namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Reloads the active scene; bound to a control in the scene.</summary>
public class ReloadScene : Behaviour
{
    public void Reload() => throw new NotImplementedException();
}
