namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Reloads the active scene in place of all open scenes; bound to a control in the scene.</summary>
public class ReloadScene : Behaviour
{
    public void Reload()
    {
        var active = Engine.Scenes.ActiveScene;
        if (active is null)
        {
            Log.Error($"Reload scene {Name}: there is no active scene to reload.");
            return;
        }
        Engine.Scenes.LoadScene(active.BuildIndex, LoadSceneMode.Single);
    }
}
