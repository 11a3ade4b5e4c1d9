namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Creates the level's units at its spawn places.</summary>
public class UnitsSpawner : LevelDependent
{
    [Serialized] internal Transform unitsSpawnParent = null!;
    [Serialized] internal Transform unitsPositions = null!;

    /// <summary>Creates units up to <paramref name="newCount"/> and returns the new ones in order.</summary>
    public List<PlayerUnit> UpdateUnitsCount(int newCount)
    {
        var spawned = new List<PlayerUnit>();
        var config = Level?.LevelConfig;
        if (!config.IsLive()) return spawned;
        int existing = config!.GameUnitsParent.ChildCount;
        // Units already alive hold the first places; new ones take the next free ones, as far as there are places.
        int last = Math.Min(newCount, unitsPositions.ChildCount);
        for (int index = existing; index < last; index++)
        {
            var place = unitsPositions.GetChild(index);
            spawned.Add(Instantiate(config.UnitsController.UnitTemplate, place.Position, place.Rotation, unitsSpawnParent));
        }
        return spawned;
    }
}
