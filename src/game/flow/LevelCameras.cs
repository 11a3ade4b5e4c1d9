namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>The level's camera placements per game state.</summary>
public class LevelCameras : Behaviour
{
    [Serialized] internal GameStateCameraTouple[] cameraTransforms = [];

    public GameStateCameraTouple[] CameraTransforms => cameraTransforms;
}
