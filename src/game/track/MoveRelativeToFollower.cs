namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>Keeps its object on the track a fixed distance along the path from a follower.</summary>
public class MoveRelativeToFollower : Behaviour
{
    [Serialized] internal PhysicalPathFollower pathFollower = null!;
    [Serialized] internal float distance;

    private bool initialized;
    private bool waitingForPath;

    public PhysicalPathFollower PathFollower => pathFollower;

    /// <summary><c>distance</c> as a normalised arc length.</summary>
    public float DT { get; private set; }

    /// <summary>The follower's position plus <see cref="DT"/> once initialised, 0 before.</summary>
    public float CurrentT => initialized && pathFollower.IsLive() ? pathFollower.T + DT : 0f;

    /// <summary>Bound in the scene to the path event; the follower must already hold its path.</summary>
    public void VertexPathCreated()
    {
        if (FollowerHasPath())
        {
            Initialize();
            return;
        }
        // Bound ahead of the follower's own listener: take the path as soon as it arrives.
        if (waitingForPath || !pathFollower.IsLive()) return;
        waitingForPath = true;
        RoutineWrapper.WaitUntilAndRun(this, FollowerHasPath, Initialize);
    }

    protected override void Update()
    {
        if (!initialized || !FollowerHasPath()) return;
        var p = pathFollower.VertexPath!.GetPoint(DT + pathFollower.T);
        Transform.SetPositionAndRotation(p.Position, MathUtil.LookRotation(p.Tangent, Vector3.UnitY));
    }

    private bool FollowerHasPath() => pathFollower.IsLive() && pathFollower.VertexPath is not null;

    private void Initialize()
    {
        waitingForPath = false;
        float length = pathFollower.VertexPath!.PathLength;
        DT = length > 0f ? distance / length : 0f;
        initialized = true;
    }
}
