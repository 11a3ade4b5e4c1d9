namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Keeps its object at the point of a vertex path nearest to a target.</summary>
public class SplineFollower : Behaviour
{
    [Serialized(Optional = true)] internal Transform? target;

    public Transform? Target
    {
        get => target;
        set => target = value;
    }

    public SplineVertexPath? VertexPath { get; set; }

    protected override void Update()
    {
        var path = VertexPath;
        // A path of fewer than two vertices would put the object at the origin.
        if (!target.IsLive() || path is null || !path.IsValid) return;
        Transform.Position = path.NearestPoint(target!.Position).Position;
    }
}
