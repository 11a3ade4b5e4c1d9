/*
 * Keeps the list of living units in step with the formation and the count listeners. A level load
 * asks the level's spawner for the missing units and passes them to AddUnits, which subscribes to
 * each death and enrols the unit in the formation. OnUnitDied undoes both, and the movement
 * methods only pass orders on to the formation.
 */
namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>Owns the living units: spawns them, hands them to the formation and announces their count.</summary>
public class UnitsController : Behaviour
{
    [Serialized] internal Template<PlayerUnit> unitTemplate = null!;
    [Serialized] internal FormationController formation = null!;
    [Serialized] internal Transform unitsParent = null!;
    [Serialized] internal Transform deadUnitsParent = null!;
    [Serialized] internal LevelConfig levelConfig = null!;
    [Serialized] internal UnitsCountSettings unitsCountSettings = null!;

    private Action<PlayerUnit>? unitDied;

    /// <summary>Raised with the number of living units whenever it changes.</summary>
    public event Action<int>? OnUnitsCountChanged;

    public Template<PlayerUnit> UnitTemplate => unitTemplate;

    public List<PlayerUnit> Units { get; set; } = new(32);

    /// <summary>
    /// One delegate, made on first use, serves each subscription and removal, so units joining or
    /// dying allocate no new one.
    /// </summary>
    private Action<PlayerUnit> UnitDied => unitDied ??= OnUnitDied;

    /// <summary>Bound in the scene to the level-loaded event.</summary>
    public void LevelLoaded(VantorLevel? level) => UpdateUnitsCount();

    /// <summary>Spawns the units missing for the saved unit-count level and adds them.</summary>
    public void UpdateUnitsCount()
    {
        int newCount = unitsCountSettings.GetCount(VantorSaver.Save.UnitsCountLevel);
        var spawner = levelConfig.Level?.UnitsSpawner;
        // Returns only the new units: with three existing and a count of five, it fills places 3
        // and 4. A lower count removes nobody.
        var spawned = spawner.IsLive() ? spawner!.UpdateUnitsCount(newCount) : null;
        AddUnits(spawned is null ? [] : spawned);
    }

    public void UpdateUnitsLevel()
    {
        foreach (var unit in Units) unit.UpdateUnitLevel();
    }

    public void AddUnits(IReadOnlyList<PlayerUnit> units)
    {
        ArgumentNullException.ThrowIfNull(units);
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            Units.Add(unit);
            unit.Transform.SetParent(unitsParent);
            unit.OnDeath += UnitDied;
            var movement = unit.UnitMovement;
            // A one-element span over the local hands the unit over without allocating an array.
            formation.AddUnits(new ReadOnlySpan<TargetMovement>(in movement));
        }
        // Raised once per batch, after the whole batch has joined, and also when the batch is
        // empty.
        OnUnitsCountChanged?.Invoke(Units.Count);
    }

    public void MoveFormation(Vector3 position) => formation.MoveFormation(position);

    /// <summary>
    /// May hold fewer places than there are units, as a short stroke has room for fewer markers.
    /// </summary>
    public void MoveUnits(ReadOnlySpan<Vector3> positions) => formation.MoveUnitsToPositions(positions);

    public void ShiftFormation(Vector3 offset) => formation.ShiftFormation(offset);

    protected override void OnDestroy()
    {
        foreach (var unit in Units) unit.OnDeath -= UnitDied;
    }

    private void OnUnitDied(PlayerUnit unit)
    {
        unit.OnDeath -= UnitDied;
        unit.Transform.SetParent(deadUnitsParent);
        formation.RemoveUnit(unit.UnitMovement);
        Units.Remove(unit);
        // Last, so listeners see the unit already gone from both the list and the formation.
        OnUnitsCountChanged?.Invoke(Units.Count);
    }
}
