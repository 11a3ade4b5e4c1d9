namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Passes the loaded level's track to scene-bound listeners.</summary>
public class SplineHolder : Behaviour
{
    public class SplineEvent : SceneEvent<SplineVertexPath> { }

    [Serialized(Optional = true)] internal SplineEvent? onSplineChanged = new();

    public SplineVertexPath? VertexPath { get; private set; }

    /// <summary>Bound in the scene to the level manager's level-loaded event; without a level or a built path nothing is passed on.</summary>
    public void LevelLoaded(VantorLevel? level)
    {
        if (!level.IsLive() || !level!.VertexPath.IsLive()) return;
        VertexPath = level.VertexPath.VertexPath;
        if (VertexPath is not null) onSplineChanged?.Invoke(VertexPath);
    }
}
