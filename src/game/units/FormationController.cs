namespace Tessor.Ridgewake;

using System.Numerics;
using System.Runtime.InteropServices;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>Keeps movers in rows relative to the main follower, each steering to a target of its own.</summary>
public class FormationController : Behaviour
{
    [Serialized] internal Template<SplineRelativeTarget> unitTargetTemplate = null!;
    [Serialized] internal Transform targetParent = null!;
    [Serialized] internal LevelConfig levelConfig = null!;
    [Serialized] internal float rowsSpacing = 1f;
    [Serialized] internal PhysicalPathFollower mainPathFollower = null!;
    /// <summary>Targets built while the level loads, so the movers that join mid-ride (freed riders, caught prey) build none.</summary>
    [Serialized] internal int warmTargets;

    private readonly List<Vector3> destinations = new(32);
    // Where a stroke's places go, and the rows filled in behind them: kept, so sending the movers makes no garbage.
    private readonly List<Vector3> placed = new(32);
    private TemplatePool<SplineRelativeTarget>? targets;

    /// <summary>The movers in formation order, parallel to <see cref="Targets"/>.</summary>
    public List<TargetMovement> Units { get; set; } = new(32);

    public List<SplineRelativeTarget> Targets { get; set; } = new(32);

    /// <summary>The average of the last destinations.</summary>
    public Vector3 CurrentFormationPosition { get; set; }

    /// <summary>Where each target was last sent, parallel to <see cref="Targets"/>.</summary>
    internal IReadOnlyList<Vector3> Destinations => destinations;

    /// <summary>Row sizes for stacking <paramref name="unitsCount"/> movers, the sizes cycling through <paramref name="pattern"/>.</summary>
    public static int[] GetRows(int[] pattern, int unitsCount)
    {
        // A pattern that cannot use up the units would cycle for ever.
        if (pattern is null || pattern.Length == 0 || Array.Exists(pattern, size => size < 1)) return [];
        int[] rows = [];
        while (unitsCount >= 1)
        {
            foreach (int size in pattern)
            {
                if (unitsCount < size)
                {
                    rows = rows.ConcatOne(unitsCount);
                    return rows;
                }
                rows = rows.ConcatOne(size);
                unitsCount -= size;
            }
        }
        return rows;
    }

    /// <summary>The average of the first <paramref name="count"/> positions.</summary>
    public static Vector3 GetRowCenter(int count, ReadOnlySpan<Vector3> positions)
    {
        count = Math.Min(count, positions.Length);
        if (count <= 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        for (int i = 0; i < count; i++) sum += positions[i];
        return sum / count;
    }

    protected override void Start()
    {
        if (warmTargets > 0) Targets_().Warm(warmTargets, targetParent);
    }

    public void AddUnits(ReadOnlySpan<TargetMovement> units)
    {
        foreach (var unit in units)
        {
            Units.Add(unit);
            var target = Targets_().Take(unit.Transform.Position, unit.Transform.Rotation, targetParent);
            target.SceneObject.Name = unit.TargetName;
            Targets.Add(target);
            unit.TargetReference = target;
            unit.Target = target.TargetTransform;
            target.Transform.Position = unit.CurrentPosition;
            target.MainPathFollower = mainPathFollower;
            target.SetTargetPosition(unit.CurrentPosition, true);
        }
        destinations.Clear();
        foreach (var target in Targets) destinations.Add(target.TargetTransform.Position);
        // An empty formation has no centre; keep the last one.
        if (destinations.Count > 0) CurrentFormationPosition = Average(CollectionsMarshal.AsSpan(destinations));
    }

    public void RemoveUnit(TargetMovement unit)
    {
        int index = Units.IndexOf(unit);
        if (index < 0) return;
        Units.RemoveAt(index);
        if (index < destinations.Count) destinations.RemoveAt(index);
        if (index >= Targets.Count) return;
        var target = Targets[index];
        Targets.RemoveAt(index);
        // The mover lets go, as it did when its target was destroyed: a reused target serves someone else.
        if (ReferenceEquals(unit.TargetReference, target))
        {
            unit.StopMovement();
            unit.TargetReference = null;
        }
        target.Park();
        Targets_().Return(target);
    }

    private TemplatePool<SplineRelativeTarget> Targets_() => targets ??= new TemplatePool<SplineRelativeTarget>(Engine, unitTargetTemplate);

    public void MoveFormation(Vector3 position)
    {
        if (Units.Count <= 1)
        {
            MoveUnitsToPositions(new ReadOnlySpan<Vector3>(in position));
            return;
        }
        var offset = position - CurrentFormationPosition;
        for (int i = 0; i < destinations.Count; i++) destinations[i] += offset;
        CurrentFormationPosition += offset;
        SendTargets();
    }

    public void MoveUnits(ReadOnlySpan<Vector3> positions) => MoveUnitsToPositions(positions);

    /// <summary>
    /// Moves every target by <paramref name="offset"/> from where it is now (not from where it was last
    /// sent, which the ride has long left behind), keeping the formation's shape and order.
    /// </summary>
    public void ShiftFormation(Vector3 offset)
    {
        int count = Math.Min(Targets.Count, destinations.Count);
        if (count == 0 || !MathUtil.IsFinite(offset)) return;
        var sum = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            destinations[i] = Targets[i].TargetTransform.Position + offset;
            sum += destinations[i];
        }
        CurrentFormationPosition = sum / count;
        SendTargets();
    }

    public void MoveUnitsToPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length == 0 || Units.Count == 0) return;
        int unitsCount = Units.Count;
        placed.Clear();
        if (positions.Length >= unitsCount)
            foreach (var position in positions[..unitsCount]) placed.Add(position);
        else StackRows(positions, unitsCount);

        var chosen = CollectionsMarshal.AsSpan(placed);
        SortTargetsByDistances(chosen);
        CurrentFormationPosition = Average(chosen);
        destinations.Clear();
        destinations.AddRange(chosen);
        SendTargets();
    }

    /// <summary>Fills the missing places with rows behind the drawn ones, alternating full and one-short rows (see <see cref="GetRows"/>).</summary>
    private void StackRows(ReadOnlySpan<Vector3> positions, int unitsCount)
    {
        int drawn = positions.Length;
        int shortRow = MathUtil.Clamp(drawn - 1, 1, drawn);
        var back = -TrackForward(Average(positions)) * rowsSpacing;
        var firstCenter = GetRowCenter(Math.Min(drawn, unitsCount), positions);
        int left = unitsCount;
        for (int row = 0; left > 0; row++)
        {
            int places = Math.Min(row % 2 == 0 ? drawn : shortRow, left);
            var shift = firstCenter - GetRowCenter(places, positions);
            for (int i = 0; i < places; i++) placed.Add(positions[i] + back * row + shift);
            left -= places;
        }
    }

    private static Vector3 Average(ReadOnlySpan<Vector3> positions)
    {
        var sum = Vector3.Zero;
        foreach (var position in positions) sum += position;
        return positions.Length == 0 ? Vector3.Zero : sum / positions.Length;
    }

    /// <summary>The track's forward direction at the place nearest to <paramref name="center"/>.</summary>
    private Vector3 TrackForward(Vector3 center)
    {
        var path = levelConfig.IsLive() ? levelConfig.Level?.VertexPath?.VertexPath : null;
        if (path is not null)
        {
            var tangent = path.NearestPoint(center).Tangent;
            if (tangent.LengthSquared() > 0f) return Vector3.Normalize(tangent);
        }
        // Before a track exists the follower still faces along the hunt.
        return mainPathFollower.IsLive() ? mainPathFollower.Transform.Forward : Vector3.UnitZ;
    }

    /// <summary>Reverses the formation when its ends are nearer the opposite ends of the new line, so no unit crosses the others.</summary>
    private void SortTargetsByDistances(ReadOnlySpan<Vector3> positions)
    {
        if (Units.Count < 2 || Targets.Count < 2) return;
        var first = Targets[0].TargetTransform.Position;
        var last = Targets[^1].TargetTransform.Position;
        var newFirst = positions[0];
        var newLast = positions[^1];
        float kept = Vector3.DistanceSquared(first, newFirst) + Vector3.DistanceSquared(last, newLast);
        float flipped = Vector3.DistanceSquared(first, newLast) + Vector3.DistanceSquared(last, newFirst);
        if (kept <= flipped) return;
        Targets.Reverse();
        Units.Reverse();
    }

    private void SendTargets()
    {
        int count = Math.Min(Targets.Count, destinations.Count);
        for (int i = 0; i < count; i++) Targets[i].SetTargetPosition(destinations[i], false);
    }
}
