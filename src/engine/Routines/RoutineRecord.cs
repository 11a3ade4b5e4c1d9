namespace Tessor.Engine.Routines;

using System.Collections;

/// <summary>A routine's state; pooled by the scheduler, so every use bumps <see cref="Generation"/>.</summary>
internal sealed class RoutineRecord
{
    public int Generation;
    public bool IsActive;
    public IEnumerator? Body;
    public Behaviour? Owner;
    public RoutineRecord? OwnerPrevious;
    public RoutineRecord? OwnerNext;
    public WaitKind Kind;
    public int EligibleFrame;
    public int EligibleFixedStep;
    public double Deadline;
    public IPolledWait? Polled;
    public Routine Awaited;
}
