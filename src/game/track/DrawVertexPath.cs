namespace Tessor.Ridgewake;

using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Draws a vertex path as debug lines every frame once it has one.</summary>
public class DrawVertexPath : Behaviour
{
    private SplineVertexPath? path;

    /// <summary>Bound in the scene to a path-created event.</summary>
    public void PathCreated(SplineVertexPath path) => throw new NotImplementedException();
}
