namespace Tessor.Ridgewake;

using Tessor.EasingUtils;
using Tessor.Engine;
using Tessor.SceneFieldProperty;

/// <summary>
/// Loads a scene in place of all open scenes once a fade's easing finishes a run after
/// <see cref="WaitAndReload"/>, in either direction; this is how the game restarts.
/// </summary>
public class LoadSceneAfterEasing : Behaviour
{
    [Serialized] internal EasingExecutable easing = null!;
    [Serialized] internal SceneField scene = null!;

    private Action<EasingExecutable, bool> finished = null!;
    private EasingExecutable? armedOn;

    public EasingExecutable Easing => easing;

    /// <summary>Arms the load; the caller runs the easing. Arming twice still loads once.</summary>
    public void WaitAndReload()
    {
        Disarm();
        armedOn = easing;
        easing.OnDirectionFinished += finished;
    }

    protected override void Awake() => finished = Finished;

    protected override void OnDestroy() => Disarm();

    private void Finished(EasingExecutable finishedEasing, bool straight)
    {
        finishedEasing.OnDirectionFinished -= finished;
        armedOn = null;
        Engine.Scenes.LoadScene(scene, LoadSceneMode.Single);
    }

    private void Disarm()
    {
        if (armedOn is not null) armedOn.OnDirectionFinished -= finished;
        armedOn = null;
    }
}
