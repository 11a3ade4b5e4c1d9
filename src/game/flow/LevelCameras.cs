namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>The level's camera placements per game state.</summary>
public class LevelCameras : Behaviour
{
    // A level that names no placement keeps the game scene's defaults.
    [Serialized(Optional = true)] internal GameStateCameraTouple[] cameraTransforms = [];

    public GameStateCameraTouple[] CameraTransforms => cameraTransforms;
}
