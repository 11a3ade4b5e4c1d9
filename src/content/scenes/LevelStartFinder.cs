namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>
/// Stands where the loaded level's ride begins, so the game scene's follower start can point at it
/// before any level exists. Bound to the level-loaded event ahead of the track's hand-over.
/// </summary>
public sealed class LevelStartFinder : Behaviour
{
    public void LevelLoaded(VantorLevel? level)
    {
        if (!level.IsLive()) return;
        var marker = level!.GetComponentInChildren<TrackStartMarker>();
        if (marker is not null) Transform.SetPositionAndRotation(marker.Transform.Position, marker.Transform.Rotation);
    }
}
