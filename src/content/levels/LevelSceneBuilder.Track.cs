namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

public sealed partial class LevelSceneBuilder
{
    private SplineToVertexPath BuildTrack()
    {
        var track = Child("Track");
        var splineObject = Child("Spline", track.Transform);
        var spline = splineObject.AddComponent<BezierSpline>();
        var points = layout.Track.Points;
        for (int i = 0; i < points.Length; i++)
            spline.AddEndPoint(terrain.Positions[i], terrain.Handles[i], new Vector4(0f, 0f, 0f, points[i].Roll));

        var path = track.AddComponent<SplineToVertexPath>();
        path.spline = spline;
        path.minSegmentLength = 0.5f;
        path.maxAngleError = 2f;
        // Built in the level's Start, which runs before the level manager hands the level out.
        path.runOnStart = true;

        var road = Child("RoadBuilder", track.Transform).AddComponent<SplineMeshCreator>();
        roadBuilder = road;
        road.spline = spline;
        road.roadMeshParentOverride = track.Transform;
        road.generateColliderForSurface = true;
        road.roadLayer = GameLayers.Road;
        road.roadWidth = layout.Track.HalfWidth;
        road.segmentLength = 1f;
        road.maxAngleError = 2f;
        road.thickness = 0.6f;
        road.roadMaterial = new Material("Road") { Color = LevelModels.Road };
        // The road's walls stand a hand's width out of the ground and face away from the light: on a curve
        // they showed as a dark seam along the inner edge. Unseen, the edge is where sand meets grass.
        road.undersideMaterial = new Material("Road side") { Color = LevelModels.RoadSide.WithAlpha(0f), IsTransparent = true };
        return path;
    }
}
