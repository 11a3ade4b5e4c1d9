namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.LevelManagement;

#pragma warning disable CS0067 // declared ahead of the bodies that will use them

/// <summary>The root of every level scene: its track, cameras and spawner.</summary>
public class VantorLevel : LevelBase
{
    public event Action? OnLevelInitialization;

    [Serialized] internal SplineToVertexPath vertexPath = null!;
    [Serialized] internal Transform unitsParent = null!;
    [Serialized] internal LevelCameras levelCameras = null!;
    [Serialized] internal UnitsSpawner unitsSpawner = null!;

    public LevelDependencyDispatcher? LevelDispatcher { get; set; }

    public SplineToVertexPath VertexPath => vertexPath;

    public Transform StartUnitsParent => unitsParent;

    public LevelCameras LevelCameras => levelCameras;

    public UnitsSpawner UnitsSpawner => unitsSpawner;

    public LevelConfig? LevelConfig => throw new NotImplementedException();
}
