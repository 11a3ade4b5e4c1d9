namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.TransformTargetable;

/// <summary>Hands the camera follower the placement of each new game state.</summary>
public class GameStateCameras : Behaviour
{
    [Serialized] internal LevelConfig levelConfig = null!;
    [Serialized] internal LerpTransformFollower cameraFollower = null!;
    [Serialized] internal GameStateCameraTouple[] defaultCameras = [];

    /// <summary>Bound in the scene to the state controller's state-changed event.</summary>
    public void StateChanged(GameState newState) => throw new NotImplementedException();
}
