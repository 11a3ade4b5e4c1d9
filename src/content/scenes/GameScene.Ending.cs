namespace Tessor.Ridgewake.Content;

public sealed partial class GameScene
{
    /// <summary>The leap's staging and the watch that keeps the fall count from waiting on prey that will not land.</summary>
    private void BuildEnding()
    {
        var flow = controller.SceneObject;
        var leap = flow.AddComponent<LeapDirector>();
        leap.states = states;
        leap.levelConfig = hub;
        leap.timeScaler = hub.GameOver.timeScaler;
        var watch = flow.AddComponent<FallWatch>();
        watch.states = states;
        watch.levelConfig = hub;
        tally.pill = currencyPill.GetComponentInChildren<Tessor.Engine.UI.Text>()!;
    }
}
