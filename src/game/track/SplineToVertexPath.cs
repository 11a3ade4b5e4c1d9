/*
 * Samples a spline into a vertex path, keeps the result and raises an event with it. Start does
 * this for the serialized spline when runOnStart is set; otherwise nothing is built until other
 * code calls Create.
 */
namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Builds a vertex path from a spline in the scene and announces it.</summary>
public class SplineToVertexPath : Behaviour
{
    public class PathCreatedEvent : SceneEvent<SplineVertexPath> { }

    [Serialized] internal BezierSpline spline = null!;
    [Serialized] internal float minSegmentLength = 0.1f;
    [Serialized] internal float maxAngleError = 1f;
    [Serialized] internal bool runOnStart = true;
    [Serialized(Optional = true)] internal PathCreatedEvent? onPathCreated = new();

    /// <summary>The last path built; none until then.</summary>
    public SplineVertexPath? VertexPath { get; private set; }

    public BezierSpline Spline => spline;

    public void Create(BezierSpline spline)
    {
        ArgumentNullException.ThrowIfNull(spline);
        var points = spline.Split(minSegmentLength, maxAngleError);
        var path = new SplineVertexPath(points, spline.Closed);
        VertexPath = path;
        this.spline = spline;
        // Raised last, so a handler that reads VertexPath or Spline already sees the new values.
        onPathCreated?.Invoke(path);
    }

    protected override void Start()
    {
        if (runOnStart) Create(spline);
    }
}
