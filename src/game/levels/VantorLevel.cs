namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.LevelManagement;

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

    public LevelConfig? LevelConfig => BaseConfig as LevelConfig;

    /// <summary>Stores the hub, then tells the level's own listeners (the dispatcher) inside this call.</summary>
    public override void Initialize(LevelConfigBase? config)
    {
        base.Initialize(config);
        OnLevelInitialization?.Invoke();
    }
}
