namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

#pragma warning disable CS0067 // declared ahead of the bodies that will use them

/// <summary>Owns the living units: spawns them, hands them to the formation and announces their count.</summary>
public class UnitsController : Behaviour
{
    [Serialized] internal Template<PlayerUnit> unitTemplate = null!;
    [Serialized] internal FormationController formation = null!;
    [Serialized] internal Transform unitsParent = null!;
    [Serialized] internal Transform deadUnitsParent = null!;
    [Serialized] internal LevelConfig levelConfig = null!;
    [Serialized] internal UnitsCountSettings unitsCountSettings = null!;

    /// <summary>Raised with the number of living units whenever it changes.</summary>
    public event Action<int>? OnUnitsCountChanged;

    public Template<PlayerUnit> UnitTemplate => unitTemplate;

    public List<PlayerUnit> Units { get; set; } = new();

    /// <summary>Bound in the scene to the level-loaded event.</summary>
    public void LevelLoaded(VantorLevel? level) => throw new NotImplementedException();

    /// <summary>Spawns the units missing for the saved unit-count level and adds them.</summary>
    public void UpdateUnitsCount() => throw new NotImplementedException();

    public void UpdateUnitsLevel() => throw new NotImplementedException();

    public void AddUnits(PlayerUnit[] units) => throw new NotImplementedException();

    public void MoveFormation(Vector3 position) => throw new NotImplementedException();

    public void MoveUnits(Vector3[] positions) => throw new NotImplementedException();
}
