namespace Tessor.EasingUtils;

using Tessor.Engine;

/// <summary>
/// Shows its object when its eased run is requested straight (before the run's activity check, so a
/// hidden object can play) and hides it once a reverse run has completed.
/// </summary>
public class EnableSceneObjectByEasing : Component
{
    private EasingExecutable? easing;

    protected override void Awake()
    {
        var found = GetComponentInChildren<EasingExecutable>(true);
        easing = found is not null && found.SceneObject == SceneObject ? found : null;
        if (easing is null) return;
        easing.OnBeforeStart += BeforeStart;
        easing.OnDirectionFinished += DirectionFinished;
    }

    protected override void OnDestroy()
    {
        if (easing is null) return;
        easing.OnBeforeStart -= BeforeStart;
        easing.OnDirectionFinished -= DirectionFinished;
    }

    private void BeforeStart(EasingExecutable executable, bool straight)
    {
        if (straight) SceneObject.SetActive(true);
    }

    private void DirectionFinished(EasingExecutable executable, bool straight)
    {
        if (!straight) SceneObject.SetActive(false);
    }
}
