namespace Tessor.Ridgewake;

using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Keeps its object on the track a fixed distance along the path from a follower.</summary>
public class MoveRelativeToFollower : Behaviour
{
    [Serialized] internal PhysicalPathFollower pathFollower = null!;
    [Serialized] internal float distance;

    private bool initialized;

    public PhysicalPathFollower PathFollower => pathFollower;

    /// <summary><c>distance</c> as a normalised arc length.</summary>
    public float DT { get; private set; }

    /// <summary>The follower's position plus <see cref="DT"/> once initialised, 0 before.</summary>
    public float CurrentT => throw new NotImplementedException();

    /// <summary>Bound in the scene to the path event; the follower must already hold its path.</summary>
    public void VertexPathCreated() => throw new NotImplementedException();
}
