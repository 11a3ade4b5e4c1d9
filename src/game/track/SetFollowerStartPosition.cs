namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Places the follower on its object at the point of a new path nearest to a marker.</summary>
public class SetFollowerStartPosition : Behaviour
{
    [Serialized] internal Transform target = null!;

    /// <summary>Bound in the scene to the path event.</summary>
    public void SplineChanged(SplineVertexPath path)
    {
        var follower = GetComponent<PhysicalPathFollower>();
        if (follower is null || path is null || !target.IsLive()) return;
        follower.T = path.NearestPoint(target.Position).VertexT;
    }
}
