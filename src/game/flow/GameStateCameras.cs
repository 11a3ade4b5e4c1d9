namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.TransformTargetable;

/// <summary>
/// Hands the camera follower the placement of each new game state: the level's own placement
/// first, then the game scene's default; a state named nowhere leaves the camera where it is.
/// </summary>
public class GameStateCameras : Behaviour
{
    [Serialized] internal LevelConfig levelConfig = null!;
    [Serialized] internal LerpTransformFollower cameraFollower = null!;
    [Serialized] internal GameStateCameraTouple[] defaultCameras = [];

    /// <summary>Bound in the scene to the state controller's state-changed event.</summary>
    public void StateChanged(GameState newState)
    {
        var level = levelConfig.Level;
        if (!level.IsLive()) return;
        var levelCameras = level!.LevelCameras;
        var entry = (levelCameras.IsLive() ? Find(levelCameras.CameraTransforms, newState) : null)
                    ?? Find(defaultCameras, newState);
        if (entry is null) return;
        cameraFollower.SetNewTarget(entry.Transform);
    }

    private static GameStateCameraTouple? Find(GameStateCameraTouple[]? entries, GameState state)
    {
        if (entries is null) return null;
        foreach (var entry in entries)
            if (entry is not null && entry.State == state) return entry;
        return null;
    }
}
