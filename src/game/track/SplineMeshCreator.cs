namespace Tessor.Ridgewake;

using Tessor.Engine;

#pragma warning disable CS0169, CS0649 // declared ahead of the bodies that will use them

/// <summary>Builds the road surface of a spline as a mesh and rebuilds it when the spline changes.</summary>
public class SplineMeshCreator : Behaviour
{
    [Serialized] internal BezierSpline spline = null!;
    [Serialized(Optional = true)] internal Transform? roadMeshParentOverride;
    [Serialized] internal bool generateColliderForSurface;
    [Serialized] internal int roadLayer;
    [Serialized] internal float roadWidth = 1f;
    [Serialized] internal float segmentLength = 0.01f;
    [Serialized] internal float maxAngleError = 1f;
    [Serialized] internal float thickness = 1f;
    [Serialized(Optional = true)] internal Material? roadMaterial;
    [Serialized(Optional = true)] internal Material? undersideMaterial;
    [Serialized] internal bool useTextureTiling;
    [Serialized] internal float textureTiling = 1f;

    private SceneObject? meshHolder;
    private Mesh? mesh;
    private SplineVertexPath? vertexPath;

    public SplineVertexPath? VertexPath => vertexPath;

    public MeshFilter? RoadMesh => throw new NotImplementedException();

    public MeshRenderer? RoadRenderer => throw new NotImplementedException();

    public MeshCollider? MeshCollider => throw new NotImplementedException();

    public float RoadWidth => roadWidth;

    public void UpdateMesh() => throw new NotImplementedException();

    /// <summary>Subscribes <see cref="UpdateMesh"/> to the spline's change notification, never twice.</summary>
    public void Rebind() => throw new NotImplementedException();
}
