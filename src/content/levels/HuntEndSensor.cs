namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>
/// Near the cliff, on the riders' path: riders that get here with an empty herd caught nothing to
/// drive over the edge, so the hunt closes as if the herd had, and the count pays what is left.
/// Without it a ride with an empty herd would stand at the edge for ever.
/// </summary>
public sealed class HuntEndSensor : LevelDependent
{
    protected override void OnTriggerEnter(Collider other)
    {
        var hub = Level?.LevelConfig;
        if (hub is null || !hub.UnitsBounds.IsLive() || other != hub.UnitsBounds) return;
        var controller = hub.GameController;
        if (!controller.IsLive() || controller.stateController.CurrentState != GameState.Game) return;
        // A herd on its way still reaches the camera zone, which sends it over the edge.
        if (hub.Herd.IsLive() && hub.Herd.Preys.Count > 0) return;
        controller.JumpCameraTriggered();
    }
}
