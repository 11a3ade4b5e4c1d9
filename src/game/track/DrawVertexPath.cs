namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Draws a vertex path as debug lines every frame once it has one.</summary>
public class DrawVertexPath : Behaviour
{
    private SplineVertexPath? path;

    /// <summary>Bound in the scene to a path-created event.</summary>
    public void PathCreated(SplineVertexPath path) => this.path = path;

    protected override void Update() => path?.Draw(Color.Red);
}
