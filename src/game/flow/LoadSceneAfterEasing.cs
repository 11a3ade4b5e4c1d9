namespace Tessor.Ridgewake;

using Tessor.EasingUtils;
using Tessor.Engine;
using Tessor.SceneFieldProperty;

/// <summary>Loads a scene once a fade's easing finishes a run; how the game restarts.</summary>
public class LoadSceneAfterEasing : Behaviour
{
    [Serialized] internal EasingExecutable easing = null!;
    [Serialized] internal SceneField scene = null!;

    public EasingExecutable Easing => easing;

    /// <summary>Arms the load; the caller runs the easing.</summary>
    public void WaitAndReload() => throw new NotImplementedException();
}
