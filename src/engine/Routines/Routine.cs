namespace Tessor.Engine;

/// <summary>
/// Handle of a started routine. Records are pooled, so the handle carries the generation it was
/// issued for: a handle of an ended routine never reaches the routine that reuses its record.
/// The default value is no routine.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    internal readonly Routines.RoutineRecord? record;
    internal readonly int generation;

    internal Routine(Routines.RoutineRecord record)
    {
        this.record = record;
        generation = record.Generation;
    }

    /// <summary>True while the routine has neither ended nor been stopped.</summary>
    public bool IsRunning => record is not null && record.Generation == generation && record.IsActive;

    public bool Equals(Routine other) => record == other.record && generation == other.generation;

    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(record, generation);

    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}
