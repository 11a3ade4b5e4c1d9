namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>Keeps movers in rows relative to the main follower, each steering to a target of its own.</summary>
public class FormationController : Behaviour
{
    [Serialized] internal Template<SplineRelativeTarget> unitTargetTemplate = null!;
    [Serialized] internal Transform targetParent = null!;
    [Serialized] internal LevelConfig levelConfig = null!;
    [Serialized] internal float rowsSpacing = 1f;
    [Serialized] internal PhysicalPathFollower mainPathFollower = null!;

    private List<Vector3> destinations = new();

    /// <summary>The movers in formation order, parallel to <see cref="Targets"/>.</summary>
    public List<TargetMovement> Units { get; set; } = new();

    public List<SplineRelativeTarget> Targets { get; set; } = new();

    /// <summary>The average of the last destinations.</summary>
    public Vector3 CurrentFormationPosition { get; set; }

    /// <summary>Row sizes for stacking <paramref name="unitsCount"/> movers, the sizes cycling through <paramref name="pattern"/>.</summary>
    public static int[] GetRows(int[] pattern, int unitsCount) => throw new NotImplementedException();

    /// <summary>The average of the first <paramref name="count"/> positions.</summary>
    public static Vector3 GetRowCenter(int count, Vector3[] positions) => throw new NotImplementedException();

    public void AddUnits(TargetMovement[] units) => throw new NotImplementedException();

    public void RemoveUnit(TargetMovement unit) => throw new NotImplementedException();

    public void MoveFormation(Vector3 position) => throw new NotImplementedException();

    public void MoveUnits(Vector3[] positions) => throw new NotImplementedException();

    public void MoveUnitsToPositions(Vector3[] positions) => throw new NotImplementedException();
}
