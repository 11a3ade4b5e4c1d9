namespace Tessor.Engine;

/// <summary>
/// A routine body the scheduler tells when it is stopped before it ran out, so a body kept in a pool can
/// go back to it; without this, a stopped body is left to the collector and the pool makes a new one.
/// </summary>
public interface IRecycledRoutine
{
    /// <summary>Called once, after the routine has ended, when it was stopped or its owner went dark.</summary>
    void Stopped();
}
