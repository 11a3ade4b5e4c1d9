/*
 * Waits for the animal's OnLevelStarted, then instantiates a view under the level's
 * HealthBarsParent and hands itself to it. Awake must run before that event, or the start is
 * missed.
 */
namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Creates an on-screen bar over its animal once the animal's level has started.</summary>
public class HealthBar : Behaviour
{
    [Serialized] internal Template<HealthView> viewTemplate = null!;
    [Serialized] internal AnimalAI ai = null!;
    [Serialized] internal HealthSystem healthSystem = null!;

    private HealthView? view;
    private Action createView = null!;
    /// <summary>
    /// Kept apart from ai, so OnDestroy unsubscribes from the right animal even if ai is
    /// reassigned.
    /// </summary>
    private AnimalAI? subscribedAi;

    public HealthSystem HealthSystem => healthSystem;

    /// <summary>Deactivates the created view; bound to a scene event.</summary>
    public void HideBar()
    {
        if (view.IsLive()) view!.SceneObject.SetActive(false);
    }

    protected override void Awake()
    {
        createView = CreateView;
        subscribedAi = ai;
        ai.OnLevelStarted += createView;
    }

    protected override void OnDestroy()
    {
        if (subscribedAi.IsLive()) subscribedAi!.OnLevelStarted -= createView;
        subscribedAi = null;
    }

    private void CreateView()
    {
        var parent = ai.Level?.LevelConfig?.HealthBarsParent;
        // With no live parent no view is made; HideBar's check covers that.
        if (!parent.IsLive()) return;
        view = Instantiate(viewTemplate, parent);
        view.Initialize(this);
    }
}
