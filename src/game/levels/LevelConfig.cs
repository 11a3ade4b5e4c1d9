/*
 * Gathers references filled in the scene so that the game scene's systems reach one another
 * through a single object. The level manager passes this object to a loaded level's Initialize and
 * sets CurrentLevel only after that call returns. Listeners told of the finished load therefore
 * find the new level here, while code running inside Initialize does not.
 */
namespace Tessor.Ridgewake;

using Tessor.BasicStore;
using Tessor.Engine;
using Tessor.LevelManagement;

/// <summary>The game scene's hub: the scene-wide systems and, once loaded, the level.</summary>
public class LevelConfig : LevelConfigBase
{
    [Serialized] internal GameController gameController = null!;
    [Serialized] internal BoxCollider unitsBounds = null!;
    [Serialized] internal Transform gameUnitsParent = null!;
    [Serialized] internal Transform catchedPreysParent = null!;
    [Serialized] internal PhysicalPathFollower mainPathFollower = null!;
    [Serialized] internal Herd herd = null!;
    [Serialized] internal UnitsController unitsController = null!;
    [Serialized] internal Transform healthBarsParent = null!;
    [Serialized] internal ScoreCounter scoreCounter = null!;
    [Serialized] internal Store store = null!;
    [Serialized] internal GameOverScenario gameOver = null!;
    [Serialized] internal Transform garbageBin = null!;

    public GameController GameController => gameController;

    public BoxCollider UnitsBounds => unitsBounds;

    public Transform GameUnitsParent => gameUnitsParent;

    public Transform CatchedPreysParent => catchedPreysParent;

    public PhysicalPathFollower MainPathFollower => mainPathFollower;

    public Herd Herd => herd;

    public UnitsController UnitsController => unitsController;

    public Transform HealthBarsParent => healthBarsParent;

    public ScoreCounter ScoreCounter => scoreCounter;

    public Store Store => store;

    public GameOverScenario GameOver => gameOver;

    public Transform GarbageBin => garbageBin;

    /// <summary>
    /// Null when the base field is unset or holds a manager of another type; the base Awake fills
    /// an unset field.
    /// </summary>
    public LevelManager? LevelManager => levelManager as LevelManager;

    /// <summary>
    /// Null before the first load; a load that finds no level root leaves the earlier value.
    /// </summary>
    public VantorLevel? Level => CurrentLevel as VantorLevel;
}
