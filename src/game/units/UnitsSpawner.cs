namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Creates the level's units at its spawn places.</summary>
public class UnitsSpawner : LevelDependent
{
    [Serialized] internal Transform unitsSpawnParent = null!;
    [Serialized] internal Transform unitsPositions = null!;

    /// <summary>Creates units up to <paramref name="newCount"/> and returns the new ones in order.</summary>
    public List<PlayerUnit> UpdateUnitsCount(int newCount) => throw new NotImplementedException();
}
