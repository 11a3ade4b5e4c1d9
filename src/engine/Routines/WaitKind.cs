/*
 * Tells apart the ways a routine can wait; the default value is NextFrame.
 */
namespace Tessor.Engine.Routines;

internal enum WaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    Polled,
    EndOfFrame,
    FixedStep,
    Routine,
}
